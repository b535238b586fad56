using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// Typed wrappers over <see cref="QuarvoSDK.Invoke"/> for analytics, advert and configuration codes.
/// In development mode analytics go to the Event log and adverts "show" and "succeed" at once,
/// through the callback chain, inside the call itself.
/// </summary>
public sealed class QVUInvoke
{
    private QVUInvoke() { }

    public static QVUInvoke GetInstance() => SdkSingletons.Get(() => new QVUInvoke());

    public void _GaEvent(string json)
    {
        if (QVUtil.IsEditor()) QVLog.Log_Event(json);
        else QuarvoSDK.Invoke(QVInternalCode.GA_EVENT, json);
    }

    public void _GaAdjustEvent(string token)
    {
        if (QVUtil.IsEditor()) QVLog.Log_Event(" Adjust Token = " + token);
        else QuarvoSDK.Invoke(QVInternalCode.GA_ADJUST_EVENT, token);
    }

    public void _GaFirebaseEvent(string name)
    {
        if (QVUtil.IsEditor()) QVLog.Log_Event(" Firebase Name = " + name);
        else QuarvoSDK.Invoke(QVInternalCode.GA_FIREBASE_EVENT, name);
    }

    /// <summary>Whether the host has an interstitial ready for the node (code 1281 answers "true").</summary>
    public bool _HasNAd(string node) =>
        QVUtil.IsEditor() || QuarvoSDK.Invoke(QVInternalCode.AD_N_HAS, node) == "true";

    /// <summary>Whether the host has a rewarded video ready for the node (code 1283 answers "true").</summary>
    public bool _HasVideoAd(string node) =>
        QVUtil.IsEditor() || QuarvoSDK.Invoke(QVInternalCode.AD_V_HAS, node) == "true";

    public void _AdSplashShow(string node) => ShowAd(QVInternalCode.AD_SPLASH_SHOW, node);

    public void _AdNgsShow(string node) => ShowAd(QVInternalCode.AD_N_SHOW, node);

    public void _AdVideoShow(string node) => ShowAd(QVInternalCode.AD_V_SHOW, node);

    private static void ShowAd(int code, string node)
    {
        if (QVUtil.IsEditor())
        {
            QuarvoSDK.CallBack?.Invoke(code, "show");
            QuarvoSDK.CallBack?.Invoke(code, "success");
            return;
        }
        QuarvoSDK.Invoke(code, node);
    }

    /// <summary>The remote configuration text under <paramref name="key"/> (code 768).</summary>
    public string GetOnlineConfig(string key) => QuarvoSDK.Invoke(QVInternalCode.UT_GET_ONLINE_CONFIG, key) ?? "";

    /// <summary>The value under <paramref name="key"/> of the brace-group text stored remotely under <paramref name="config"/>.</summary>
    public string GetOnLineString(string? config, string? key, string defaultV)
    {
        if (config == null || key == null) return defaultV;
        var dic = QVUtil.ParseDic(QuarvoSDK.Invoke(QVInternalCode.UT_GET_ONLINE_CONFIG, config));
        return dic.TryGetValue(key, out var value) ? value : defaultV;
    }

    /// <summary>As <see cref="GetOnLineString"/>, read as a float; a value that is there but no number is warned about.</summary>
    public float GetOnLineFloat(string? config, string? key, float defaultV)
    {
        if (config == null || key == null) return defaultV;
        var dic = QVUtil.ParseDic(QuarvoSDK.Invoke(QVInternalCode.UT_GET_ONLINE_CONFIG, config));
        if (!dic.TryGetValue(key, out var text)) return defaultV;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
            return v;
        QVLog.Log_Warning(" 无法转换！ ");
        return defaultV;
    }
}
