/*
 * Integer codes that tell the native host what a message is about. The wrappers in QuarvoSDK pass
 * one as the first argument of Invoke, and QVUCallback uses the same numbers as keys to find the
 * handlers of an inbound text. Some requests, such as OP_SHARE, get their result later as a
 * callback under the code they were sent with. The numbers are a contract with the host, so
 * changing one here alone breaks that message.
 */
namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// Message codes of the host bridge the game may use directly. The high byte names the area
/// (0x100 host events, 0x200 social, 0x300 utilities, 0x900 account storage, ...).
/// Shares one number space with <see cref="QVInternalCode"/>.
/// </summary>
public static class QVCode
{
    // Host events (callbacks only).
    public const int EV_KEY_HOME = 256;
    public const int EV_KEY_HOME_RESUME = 257;
    public const int EV_STORAGE_CONFLICT = 259;
    public const int EV_OFFLINE_TIME = 260;
    public const int EV_NETWORK_TIME = 261;
    public const int EV_SPEECH_REC_DONE = 262;
    public const int EV_FB_GET_USER_INFO_DONE = 263;
    public const int EV_FB_GET_FRIEND_INFO_DONE = 264;
    public const int EV_SOCIAL_BIND_DONE = 265;
    /// <summary>
    /// The last hex digit runs only from 0 to 9 in this class: 265 is 0x109 and the next code, 272,
    /// is 0x110. The decimal gaps come from that.
    /// </summary>
    public const int EV_AUTO_STORAGE_CONFLICT = 272;
    public const int EV_VIDEO_START = 273;
    public const int EV_VIDEO_COMPLTE = 274;

    // Social operations.
    public const int OP_FB_FOLLOW = 512;
    public const int OP_TW_FOLLOW = 513;
    public const int OP_FB_SHARE = 514;
    public const int OP_TW_SHARE = 515;
    /// <summary>
    /// Request and answer share this code: OPShare registers a one-shot listener on it before
    /// invoking, so even an answer posted during the call finds its handler.
    /// </summary>
    public const int OP_SHARE = 516;
    public const int OP_RATE = 517;
    public const int OP_RATE_IN_GAME = 518;
    public const int OP_MAIL = 519;
    public const int OP_OPEN_URL = 520;
    public const int OP_OPEN_URL_IN_GAME = 521;
    public const int OP_OPEN_PRIVACY = 528;
    public const int OP_OPEN_TERMS = 529;

    // Utilities.
    public const int UT_GET_SERVER_DATA = 769;
    public const int UT_GET_IS_CTL = 770;
    public const int UT_GET_LANGUAGE = 771;
    public const int UT_GET_APP_URL = 772;
    public const int UT_GET_CLIP_TEXT = 773;
    public const int UT_GET_PLATFORM_INFO = 774;
    public const int UT_GET_APP_VERSION = 775;
    public const int UT_GET_IS_DARK_MODE = 777;
    /// <summary>
    /// The message is a strength as text, clamped to 1 to 3 by UTVibrate: 0 is sent as "1" and 5 as
    /// "3".
    /// </summary>
    public const int UT_VIBRATE = 784;
    public const int UT_SCREEN_TOAST = 785;
    public const int UT_COPY_TO_CLIP = 786;
    public const int UT_GET_SYSTEM_VERTSION = 787;
    public const int UT_TAKE_PHOTO = 788;
    public const int UT_OPEN_PHOTO_ALBUM = 789;
    /// <summary>
    /// Answered with Unix seconds as text; UTGetUtcTime turns a null or empty answer into 0.
    /// </summary>
    public const int UT_GET_UTC_TIME = 790;
    public const int UT_GET_LOCAL_TIME = 791;
    public const int UT_GET_GAME_DEBUG = 792;
    public const int UT_GET_SDK_PLATFORM = 793;

    // Account storage.
    public const int ACCOUNT_GET_DATA = 2304;
    /// <summary>
    /// The message is an object with KEY and VALUE. A value {"a":1} travels as a nested object,
    /// while 12 travels as the string "12".
    /// </summary>
    public const int ACCOUNT_SET_DATA = 2305;
    public const int ACCOUNT_GET_CONFLICT_DATA = 2306;
    /// <summary>
    /// The answer arrives under this code too, and its handler calls RemoveListener, which drops
    /// every handler registered for the code, not just its own.
    /// </summary>
    public const int ACCOUNT_CHOOSE_DATA = 2307;
    public const int ACCOUNT_AUTO_LOGIN = 2308;
    public const int ACCOUNT_GET_USER_ID = 2309;
    public const int ACCOUNT_UPDATE_USER_INFO = 2310;
    public const int ACCOUNT_CHECK_STORAGE_STATUS = 2311;
    public const int ACCOUNT_LOGIN_WITH_SOCIAL = 2312;
    public const int ACCOUNT_SAVE = 2313;

    // Sign-in and social data.
    public const int APPLE_LOGIN = 4096;
    public const int APPLE_LOGIN_IS_CAN_USE = 4097;
    public const int FB_LOGIN = 4352;
    public const int FB_GET_USER_INFO = 4353;
    public const int FB_GET_FRIEND_INFO = 4354;

    // Leaderboards.
    public const int RANK_CHECK_ACTIVE = 4608;
    public const int RANK_UPLOAD_USER_BOARD_DATA = 4609;
    public const int RANK_GET_USER_BORAD_DATA = 4610;
    public const int RANK_GET_RANGE_BOARD_DATA = 4611;
    public const int RANK_GET_OFFSET_BOARD_DATA = 4612;
    public const int RANK_FETCH_HISTORICAL_INDEX = 4613;

    // Speech, customer service, dictionary.
    public const int SPEECH_REC_START = 4864;
    public const int SPEECH_REC_STOP = 4865;
    public const int CUS_SERVICE_DIALOG = 5120;
    public const int CUS_SERVICE_QA = 5121;
    public const int WORD_DIC_QUERY = 5376;

    // Deep links.
    public const int EV_DL_CODE_LISTENER = 5632;
    public const int DL_SHARE_SESSION = 5633;
    public const int DL_SHARE = 5634;
    public const int DL_SENDER_GET_TASK_STATUS = 5635;
    public const int DL_RECIPIENT_GET_TASK_INFO = 5636;
    public const int DL_RECIPIENT_UPDATE_TASK = 5637;

    // Adaptive difficulty.
    public const int AILV_ENABLE = 5888;
    public const int AILV_EVENT = 5889;
    public const int AILV_GET_DIF = 5890;
    public const int AILV_GA_EVENT = 5891;

    // Remote A/B nodes.
    public const int AB_GET_NODE = 8192;
    public const int AB_REMOVE_NODE = 8193;

    // Publisher channel.
    public const int KESTO_GET_IS_LEISURE_GAME = 8448;
    public const int KESTO_LEISURE_GAME_SUBJECT = 8449;
    public const int KESTO_GET_IS_MARKET = 8450;
    public const int KESTO_GOTO_MARKET = 8451;
    public const int KESTO_GET_IS_CUSTOMER_SERVICE = 8455;
    /// <summary>
    /// KSGetStringConfig hands the host's answer on unchanged, so its callers must handle null.
    /// </summary>
    public const int KESTO_GET_STR_CONFIG = 8467;
    /// <summary>
    /// A null or empty answer gives the caller's default, but text that is not an integer gives 0
    /// with a warning.
    /// </summary>
    public const int KESTO_GET_INT_CONFIG = 8468;
    public const int KESTO_SHOW_USER_CENTER = 8469;
    public const int KESTO_GET_CHANNEL_NAME = 8470;
}
