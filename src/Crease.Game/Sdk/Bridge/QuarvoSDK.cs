using System.Globalization;
using System.Text.Json;
using Crease.Rules;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// The SDK facade: the one way out to the native host (<see cref="Invoke"/>) and the one way in
/// (<see cref="PlatformCallBack"/>, fanned out over <see cref="CallBack"/>).
/// <para>
/// Booting: <see cref="Reset"/> installs the services (preferences, clock, random, host, log sink)
/// and forgets every SDK singleton; <see cref="Create"/> makes the live object (what the scene does
/// when it loads); the bootstrap then calls <see cref="Init"/> once. Each frame the game calls
/// <see cref="Tick"/>, which hands the host's queued callbacks to the chain and then advances the
/// SDK's own sequences.
/// </para>
/// </summary>
public sealed partial class QuarvoSDK
{
    public delegate void dgt_callback(int code, string msg);

    /// <summary>The callback chain; every subscriber sees every callback, in subscription order.</summary>
    public static dgt_callback? CallBack;

    private static QuarvoSDK? m_QuarvoSDK;
    private static HostInbox _inbox = new();

    public static SdkServices Services { get; private set; } = Installed(new SdkServices());

    /// <summary>The SDK's frame-driven sequences (rewarded-video retries, the resource report ...).</summary>
    public static SdkSequences Sequences { get; private set; } = new();

    // The five overlays of the SDK object, set by whoever builds them.
    public ISdkOverlay? m_QVAntiaddiction;
    public ISdkOverlay? m_MaskLoading;
    public ISdkOverlay? m_QVAgeIcon;
    public ISdkOverlay? m_QVAgeAppropriate;
    public IPrivacyPolicyOverlay? m_QVPrivacyPolicy;

    private QuarvoSDK() { }

    static QuarvoSDK() => LinkStrategy();

    /// <summary>The strategy's items report and start adverts through the analytics and advert sides.</summary>
    private static void LinkStrategy()
    {
        Strategy.QVOPSLinks.OPSShow = (type, id, node) => Events.QVDEvent.GetInstance().OPSShow(type, id, node);
        Strategy.QVOPSLinks.ShowNgs = Ads.QVOPSItemAds.ShowNgs;
        Strategy.QVOPSLinks.ClickVideo = Ads.QVOPSItemAds.ClickVideo;
    }

    /// <summary>The live SDK object, or null before <see cref="Create"/>.</summary>
    public static QuarvoSDK? GetInstance() => m_QuarvoSDK;

    /// <summary>
    /// Starts the SDK from scratch over <paramref name="services"/> (defaults when null): the chain,
    /// the singletons, the live object, pending callbacks and sequences are all dropped.
    /// </summary>
    public static void Reset(SdkServices? services = null)
    {
        CallBack = null;
        m_QuarvoSDK = null;
        s_initDone = false;
        SdkSingletons.Clear();
        QVLog.ResetSwitches();
        Sequences = new SdkSequences();
        _inbox = new HostInbox();
        Services = Installed(services ?? new SdkServices());
        // Each install gets its own inbox, so a host left over from an earlier install posts nowhere.
        var inbox = _inbox;
        Services.Host?.Attach(inbox.Post);
        LinkStrategy();
    }

    private static SdkServices Installed(SdkServices services)
    {
        services.MarkInstalled();
        return services;
    }

    /// <summary>Posts a host callback text for the next <see cref="Tick"/>; safe from any thread.</summary>
    public static void Deliver(string text) => _inbox.Post(text);

    /// <summary>One frame: queued host callbacks first, then the SDK's sequences.</summary>
    public static void Tick(float dt)
    {
        Sequences.BeginFrame();
        _inbox.Drain(PlatformCallBack);
        Sequences.Advance(dt);
        SaveUserDataWhenChanged(dt);
    }

    /// <summary>Runs <paramref name="routine"/> as an SDK sequence (up to its first yield at once).</summary>
    public static void StartCoroutine(System.Collections.IEnumerator routine) => Sequences.Start(routine);

    /// <summary>
    /// Sends one message to the host and answers its text (which may be null). Development mode
    /// keeps account storage in the preferences and answers everything else empty; without a host
    /// every message answers empty.
    /// </summary>
    public static string? Invoke(int code, string msg)
    {
        msg ??= "";
        var services = Services;
        if (services.IsEditor) return EditorInvoke(code, msg);
        if (services.Host is { } host) return host.Invoke(code, msg);
        return "";
    }

    private static string EditorInvoke(int code, string msg)
    {
        var prefs = Services.Preferences;
        switch (code)
        {
            case QVCode.ACCOUNT_SET_DATA:
                if (TryReadCloudSaveItem(msg, out var item) && item.KEY.Length > 0) prefs.SetString(item.KEY, item.VALUE);
                return "";
            case QVCode.ACCOUNT_GET_DATA:
                return prefs.GetString(msg, "");
            default:
                return "";
        }
    }

    /// <summary>Reads {"KEY": ..., "VALUE": ...}; a VALUE sent as a raw JSON object comes back as its text.</summary>
    internal static bool TryReadCloudSaveItem(string msg, out CloudSaveItem item)
    {
        item = new CloudSaveItem();
        try
        {
            using var doc = JsonInput.Parse(msg);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("KEY", out var k)) item.KEY = TextOf(k);
            if (root.TryGetProperty("VALUE", out var v)) item.VALUE = TextOf(v);
            return true;
        }
        catch (JsonException)
        {
            QVLog.Log_Warning(" 存档格式错误 msg = " + msg);
            return false;
        }

        static string TextOf(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString() ?? "",
            JsonValueKind.Null => "",
            _ => e.GetRawText(),
        };
    }

    /// <summary>
    /// The host's way in: "code,payload". The code is the decimal number before the first comma, the
    /// payload everything after it (commas included). A text without a comma or without a number in
    /// front is dropped.
    /// </summary>
    public static void PlatformCallBack(string msg)
    {
        if (!TryParseCallback(msg, out var code, out var payload)) return;
        CallBack?.Invoke(code, payload);
    }

    public static bool TryParseCallback(string? text, out int code, out string payload)
    {
        code = 0;
        payload = "";
        if (string.IsNullOrEmpty(text)) return false;
        int comma = text.IndexOf(',');
        if (comma < 0) return false;
        if (!int.TryParse(text.AsSpan(0, comma), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code))
            return false;
        payload = text[(comma + 1)..];
        return true;
    }
}
