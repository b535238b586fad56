using System.Globalization;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Bridge;

// The thin host operations: social (OP), utilities (UT), account storage (ACC), remote
// configuration (KS) and real-name checks (ANTI). Each is one message; answers compared with "true"
// are exact, and a null answer is never "true".
public sealed partial class QuarvoSDK
{
    private static Dictionary<string, object?> Json(params (string Key, string? Value)[] pairs)
    {
        var map = new Dictionary<string, object?>();
        foreach (var (key, value) in pairs) map[key] = value ?? "";
        return map;
    }

    private static string Text(int code, string msg = "") => Invoke(code, msg) ?? "";

    private static bool IsTrue(int code, string msg = "") => Invoke(code, msg) == "true";

    /// <summary>
    /// A registry handler that reports the first answer of <paramref name="code"/> after the request to
    /// <paramref name="result"/> and then goes quiet, so a later request's answer never reaches an
    /// earlier caller.
    /// </summary>
    private static void ListenOnce(int code, Action<string> result)
    {
        bool done = false;
        QVUCallback.GetInstance().AddListener(code, msg =>
        {
            if (done) return;
            done = true;
            result(msg);
        });
    }

    // ---- social -----------------------------------------------------------------------------------

    public static void OPShare(DelegateActionClick? delegateActionClick, string text, string img, string url)
    {
        if (QVUtil.IsEditor())
        {
            delegateActionClick?.Invoke(true);
            return;
        }
        if (delegateActionClick != null) ListenOnce(QVCode.OP_SHARE, msg => delegateActionClick(msg == "true"));
        var map = Json(("text", text));
        if (!string.IsNullOrEmpty(img)) map["img"] = img;
        if (!string.IsNullOrEmpty(url)) map["url"] = url;
        Invoke(QVCode.OP_SHARE, QVUtil.GetJsonByHashtable(map));
    }

    public static void OPFbFollow(DelegateActionClick? delegateActionClick)
    {
        if (QVUtil.IsEditor())
        {
            delegateActionClick?.Invoke(true);
            return;
        }
        if (delegateActionClick != null) ListenOnce(QVCode.OP_FB_FOLLOW, msg => delegateActionClick(msg == "true"));
        Invoke(QVCode.OP_FB_FOLLOW, "");
    }

    public static bool OPTwFollow() => IsTrue(QVCode.OP_TW_FOLLOW);

    public static bool OPFbShare(string text, string img) =>
        IsTrue(QVCode.OP_FB_SHARE, QVUtil.GetJsonByHashtable(Json(("text", text), ("img", img))));

    public static bool OPTwShare(string text, string img) =>
        IsTrue(QVCode.OP_TW_SHARE, QVUtil.GetJsonByHashtable(Json(("text", text), ("img", img))));

    public static bool OPRate() => IsTrue(QVCode.OP_RATE);

    public static bool OPRateInGame() => IsTrue(QVCode.OP_RATE_IN_GAME);

    public static void OPMail(string email, string copyTo, string title, string text) =>
        Invoke(QVCode.OP_MAIL, QVUtil.GetJsonByHashtable(Json(("email", email), ("copyTo", copyTo), ("title", title), ("text", text))));

    public static void OPOpenUrl(string url) => Invoke(QVCode.OP_OPEN_URL, url);

    public static void OPOpenUrlInGame(string url) => Invoke(QVCode.OP_OPEN_URL_IN_GAME, url);

    public static void OPOpenPrivacy() => Invoke(QVCode.OP_OPEN_PRIVACY, "");

    public static void OPOpenTerms() => Invoke(QVCode.OP_OPEN_TERMS, "");

    // ---- utilities ----------------------------------------------------------------------------------

    public static string UTGetOnlineConfig(string key) => Text(QVInternalCode.UT_GET_ONLINE_CONFIG, key);
    public static string UTGetServerData(string key) => Text(QVCode.UT_GET_SERVER_DATA, key);
    public static string UTGetPlatformInfo(string key) => Text(QVCode.UT_GET_PLATFORM_INFO, key);

    public static bool UTGetIsCTL() => IsTrue(QVCode.UT_GET_IS_CTL);
    public static bool UTGetIsDarkMode() => IsTrue(QVCode.UT_GET_IS_DARK_MODE);

    public static string UTGetLanguage() => Text(QVCode.UT_GET_LANGUAGE);
    public static string UTGetAppURL() => Text(QVCode.UT_GET_APP_URL);
    public static string UTGetClipText() => Text(QVCode.UT_GET_CLIP_TEXT);
    public static string UTGetAppVersion() => Text(QVCode.UT_GET_APP_VERSION);
    public static string UTGetSystemVersion() => Text(QVCode.UT_GET_SYSTEM_VERTSION);

    public const int VibrateMin = 1;
    public const int VibrateMax = 3;

    /// <summary>Haptic feedback; the host knows strengths 1 to 3 only, so others are clamped into that range.</summary>
    public static void UTVibrate(int strength) =>
        Invoke(QVCode.UT_VIBRATE, Math.Clamp(strength, VibrateMin, VibrateMax).ToString(CultureInfo.InvariantCulture));

    public static void UTScreenToast(string msg) => Invoke(QVCode.UT_SCREEN_TOAST, msg);
    public static void UTCopyToClip(string msg) => Invoke(QVCode.UT_COPY_TO_CLIP, msg);

    public static string UTTakePhoto(string path, string imageName) =>
        Text(QVCode.UT_TAKE_PHOTO, QVUtil.GetJsonByHashtable(Json(("path", path), ("imageName", imageName))));

    public static string UTOpenPhotoAlbum(string path, string imageName) =>
        Text(QVCode.UT_OPEN_PHOTO_ALBUM, QVUtil.GetJsonByHashtable(Json(("path", path), ("imageName", imageName))));

    /// <summary>The host's UTC time in Unix seconds; 0 when it has none.</summary>
    public static long UTGetUtcTime()
    {
        var text = Invoke(QVCode.UT_GET_UTC_TIME, "");
        return string.IsNullOrEmpty(text) ? 0 : QVUtil.ParseLong(text);
    }

    public static string UTGetLocalTime() =>
        QVUtil.IsEditor()
            ? QVUTime.GetInstance().GetTimestampToLong().ToString(CultureInfo.InvariantCulture)
            : Text(QVCode.UT_GET_LOCAL_TIME);

    public static bool UTGetGameDebug() => QVUtil.IsEditor() || IsTrue(QVCode.UT_GET_GAME_DEBUG);

    public static string UTGetSDKPlatfrom() =>
        QVUtil.IsEditor() ? QVUPlatform.m_QVCPlatform.ToString() : Text(QVCode.UT_GET_SDK_PLATFORM);

    public static string GetCocosData(string type, string key) =>
        Text(QVInternalCode.UT_GET_COCOS_DATA, QVUtil.GetJsonByHashtable(Json(("type", type), ("key", key))));

    // ---- remote configuration -----------------------------------------------------------------------

    /// <summary>A remote integer; <paramref name="defualtInt"/> when the host has no value for the key.</summary>
    public static int KSGetIntConfig(string key, int defualtInt)
    {
        var text = Invoke(QVCode.KESTO_GET_INT_CONFIG, key);
        return string.IsNullOrEmpty(text) ? defualtInt : QVUtil.ParseInt(text);
    }

    public static string? KSGetStringConfig(string key) => Invoke(QVCode.KESTO_GET_STR_CONFIG, key);

    // ---- account storage ----------------------------------------------------------------------------

    public static string ACCGetData(string key) => Text(QVCode.ACCOUNT_GET_DATA, key);

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>. A value that is a whole JSON object
    /// travels as that object; anything else, even "{not json}", travels as an escaped string, so the
    /// message always parses and the value comes back as it was stored.
    /// </summary>
    public static void ACCSetData(string key, string value) =>
        Invoke(QVCode.ACCOUNT_SET_DATA, CloudSaveMessage(key, value));

    public static string CloudSaveMessage(string key, string value)
    {
        value ??= "";
        var map = Json(("KEY", key), ("VALUE", value));
        bool raw = value.StartsWith('{') && value.EndsWith('}') && QVUtil.IsJsonObject(value);
        return QVUtil.GetJsonByHashtable(map, raw ? new[] { "VALUE" } : null);
    }

    public static void ACCSave()
    {
        QVLog.Log_Antiaddiction(" 主动保存存档到云端 ");
        Invoke(QVCode.ACCOUNT_SAVE, "");
    }

    public static void ACCChooseData(bool isLocal, DelegateActionClick? delegateActionClick)
    {
        if (QVUtil.IsEditor())
        {
            delegateActionClick?.Invoke(true);
            return;
        }
        QVUCallback.GetInstance().AddListener(QVCode.ACCOUNT_CHOOSE_DATA, msg =>
        {
            QVUCallback.GetInstance().RemoveListener(QVCode.ACCOUNT_CHOOSE_DATA);
            delegateActionClick?.Invoke(msg == "true");
        });
        Invoke(QVCode.ACCOUNT_CHOOSE_DATA, isLocal ? "true" : "false");
    }

    public static string ACCGetConflictData(string key) => Text(QVCode.ACCOUNT_GET_CONFLICT_DATA, key);

    public static void ACCLoginWithSocial(string userId, DelegateActionClick_Str? delegateActionClick)
    {
        if (QVUtil.IsEditor())
        {
            delegateActionClick?.Invoke("true");
            return;
        }
        QVUCallback.GetInstance().AddListener(QVCode.ACCOUNT_LOGIN_WITH_SOCIAL, msg =>
        {
            QVUCallback.GetInstance().RemoveListener(QVCode.ACCOUNT_LOGIN_WITH_SOCIAL);
            delegateActionClick?.Invoke(msg);
        });
        Invoke(QVCode.ACCOUNT_LOGIN_WITH_SOCIAL, userId);
    }

    // ---- play counter -------------------------------------------------------------------------------

    public static void GamePlaytimes() => QVDUserData.GetInstance().USER_I_TIMES_PLAY += 1;

    /// <summary>Sets the play counter; development mode only.</summary>
    public static void SetPlaytimes(int n)
    {
        if (QVUtil.IsEditor()) QVDUserData.GetInstance().USER_I_TIMES_PLAY = n;
    }

    // ---- real-name checks ---------------------------------------------------------------------------

    public static bool ANTIIsRegistered() => IsTrue(QVInternalCode.ANTI_IS_REGISTERED);

    /// <summary>
    /// Asks the host to verify a name and identity number; its answer ("true" or its message) goes
    /// to <paramref name="delegateActionClick"/>.
    /// </summary>
    public static void ANTIRegister(string username, string idCardNumber, DelegateActionClick_Str? delegateActionClick)
    {
        if (QVUtil.IsEditor())
        {
            delegateActionClick?.Invoke("true");
            return;
        }
        QVUCallback.GetInstance().AddListener(QVInternalCode.ANTI_REGISTER, msg =>
        {
            // The host's message may echo what was sent; the log never holds either in the clear.
            QVLog.EngineLog(QVLog.Prefix + "-Antiaddiction " + QVLog.Runtime + " = msg = "
                + HostLog.MaskRealName(msg, username, idCardNumber));
            QVUCallback.GetInstance().RemoveListener(QVInternalCode.ANTI_REGISTER);
            delegateActionClick?.Invoke(msg);
        });
        Invoke(QVInternalCode.ANTI_REGISTER,
            QVUtil.GetJsonByHashtable(Json(("username", username), ("idCardNumber", idCardNumber))));
    }

    /// <summary>0 for an adult; any other value is a player under 18.</summary>
    public static int ANTIGetUserType() =>
        QVUtil.IsEditor() ? 0 : QVUtil.ParseInt(Invoke(QVInternalCode.ANTI_GET_USER_TYPE, ""));

    public static void ANTILoginOut() => Invoke(QVInternalCode.ANTI_LOGIN_OUT, "");

    public static void ShowLoadingMask(bool isShow) => m_QuarvoSDK?.m_MaskLoading?.SetActive(isShow);

    /// <summary>Opens the real-name form unless the host says the player is already registered.</summary>
    public static void OpenAntiaddiction()
    {
        if (ANTIIsRegistered()) return;
        m_QuarvoSDK?.m_QVAntiaddiction?.SetActive(true);
    }

    public static void ShowAgeIcon(bool isShow) => m_QuarvoSDK?.m_QVAgeIcon?.SetActive(isShow);

    public static void ShowAgeAppropriate(bool isShow) => m_QuarvoSDK?.m_QVAgeAppropriate?.SetActive(isShow);

    public static void SetPrivacyPolicy(bool isVisible, Action? closeFunc)
    {
        var dialog = m_QuarvoSDK?.m_QVPrivacyPolicy;
        if (dialog == null) return;
        dialog.closeFunc = closeFunc;
        dialog.SetActive(isVisible);
    }
}
