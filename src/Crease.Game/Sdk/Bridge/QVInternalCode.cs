/*
 * Codes that the SDK's own wrappers, such as QVUInvoke and the QuarvoSDK operations, send on the
 * game's behalf. Numbers must stay distinct from those in QVCode, because callbacks are dispatched
 * by number alone.
 */
namespace Crease.Game.Sdk.Bridge;

/// <summary>Message codes used only inside the SDK layer. Same number space as <see cref="QVCode"/>.</summary>
public static class QVInternalCode
{
    public const int INIT = 0;
    public const int EV_RESUME_SPLASH = 277;
    /// <summary>
    /// Opens the 0x300 block that QVCode continues from 769.
    /// </summary>
    public const int UT_GET_ONLINE_CONFIG = 768;

    public const int GA_EVENT = 1024;
    public const int GA_ADJUST_EVENT = 1026;
    public const int GA_FIREBASE_EVENT = 1027;

    public const int AD_B_SHOW = 1280;
    public const int AD_N_HAS = 1281;
    public const int AD_N_SHOW = 1282;
    public const int AD_V_HAS = 1283;
    /// <summary>
    /// In development mode nothing is sent; "show" and then "success" are raised under this code.
    /// </summary>
    public const int AD_V_SHOW = 1284;
    public const int AD_SPLASH_SHOW = 1285;
    public const int AD_EXIT_SHOW = 1286;

    public const int PUSH_CHECK_NOTIFIC = 2048;
    public const int PUSH_REQUEST_PERMISSION = 2049;
    public const int PUSH_ADD_NOTICE = 2050;
    public const int PUSH_REMOVE_ONE_NOTICE = 2051;
    public const int PUSH_REMOVE_ALL_NOTICE = 2052;
    public const int PUSH_GOTO_SETTING = 2053;

    public const int ANTI_IS_REGISTERED = 8704;
    /// <summary>
    /// The reply is "true" or a message, delivered under this same code.
    /// </summary>
    public const int ANTI_REGISTER = 8705;
    public const int ANTI_GET_USER_TYPE = 8706;
    public const int ANTI_LOGIN_OUT = 8707;

    public const int UT_GET_PLUGIN_DATA = 12288;
    public const int UT_GET_COCOS_DATA = 12289;
}
