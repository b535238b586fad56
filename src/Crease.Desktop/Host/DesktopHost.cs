using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Crease.Rules;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Sdk.Bridge;

namespace Crease.Desktop.Host;

/// <summary>Everything the desktop host is built over. Only the data directory is required.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>The game's data directory (the share folder and analytics.jsonl live here).</summary>
    public required string DataDir { get; init; }

    /// <summary>The folder holding host.json; $XDG_CONFIG_HOME/crease (~/.config/crease) when null.</summary>
    public string? ConfigDir { get; init; }

    /// <summary>Used instead of reading host.json (tests).</summary>
    public HostConfig? Config { get; init; }

    public ITimeSource Time { get; init; } = new SystemTimeSource();
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>Where the real-name verdict is kept (the game's preferences store).</summary>
    public IPreferences Preferences { get; init; } = new MemoryPreferences();

    public ILog Log { get; init; } = new ConsoleLog();

    /// <summary>Opens a web page; the system browser when null.</summary>
    public Action<string>? OpenUrl { get; init; }

    /// <summary>The SDK's lifecycle hooks; the live SDK's when null.</summary>
    public Action<bool>? OnApplicationFocus { get; init; }
    public Action<bool>? OnApplicationPause { get; init; }
    public Action? OnApplicationQuit { get; init; }

    /// <summary>Hands queued callbacks to the game at once (used on close); one SDK frame when null.</summary>
    public Action? FlushCallbacks { get; init; }

    public string AppVersion { get; init; } =
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public Func<string, string?> GetEnvironmentVariable { get; init; } = Environment.GetEnvironmentVariable;
}

/// <summary>
/// The desktop's stand-in for the phone's native host. It answers the SDK's messages code by code,
/// shows adverts as in-house overlays, keeps analytics in a local file, checks real names offline and
/// turns window events into the host events a phone would send. Callbacks go out through the action
/// given to <see cref="Attach"/>; the game picks them up on its next frame.
/// <para>Per frame the shell calls <see cref="Tick"/> (advert countdowns) and <see cref="ShakeOffset"/>;
/// on window changes <see cref="SetWindowState"/>; when the window closes, <see cref="Close"/>.</para>
/// </summary>
public sealed class DesktopHost : INativeHost
{
    // The launch splash is brief: it greets the player as the game scene appears and is gone before play starts.
    public const float SplashSeconds = 1.5f;
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;

    /// <summary>Preferences key of the real-name verdict: the user type ("0" adult, "1" under 18), nothing else.</summary>
    public const string VerdictKey = "host_realname_usertype";

    private readonly DesktopHostOptions _options;
    private readonly ILog _log;
    private readonly ITimeSource _time;
    private readonly ShareFolder _share;
    private readonly AnalyticsLog _analytics;
    private readonly WindowShake _shake = new();
    private readonly Queue<AdRequest> _waiting = new();
    private Action<string>? _deliver;
    private AdRequest? _showing;
    private bool _active = true;
    private long _inactiveSinceMs;
    private bool _closed;

    private sealed class AdRequest(AdKind kind, int code, string node, float seconds)
    {
        public AdKind Kind { get; } = kind;
        public int Code { get; } = code;
        public string Node { get; } = node;
        public float Remaining { get; set; } = seconds;
        public bool Clicked { get; set; }
    }

    public DesktopHost(DesktopHostOptions options)
    {
        _options = options;
        _log = options.Log;
        _time = options.Time;
        ConfigDir = options.ConfigDir ?? HostConfig.DefaultFolder(options.GetEnvironmentVariable);
        Config = options.Config ?? HostConfig.Load(ConfigDir, _log);
        _share = new ShareFolder(options.DataDir);
        _analytics = new AnalyticsLog(options.DataDir);
        Overlay = new AdOverlay(CloseAd, ClickAd);
    }

    public HostConfig Config { get; }
    public string ConfigDir { get; }
    public AdOverlay Overlay { get; }
    public string ShareFolder => _share.Folder;
    public string AnalyticsFile => _analytics.Path;

    /// <summary>The window should shake: raised for every vibration request.</summary>
    public event Action<Vibration>? Vibrated;

    /// <summary>The game asked to leave (the back key on the main screen); the shell closes the window.</summary>
    public event Action? ExitRequested;

    /// <summary>The advert on screen, or null.</summary>
    public AdKind? ShowingAd => _showing?.Kind;

    public void Attach(Action<string> deliver) => _deliver = deliver;

    public string? Invoke(int code, string msg)
    {
        msg ??= "";
        switch (code)
        {
            case QVInternalCode.UT_GET_ONLINE_CONFIG:
                return Config.Online.TryGetValue(msg, out var online) ? online : "";
            case QVCode.UT_GET_APP_VERSION:
                return _options.AppVersion;
            case QVCode.UT_VIBRATE:
                Vibrate(msg);
                return "";
            case QVCode.UT_GET_UTC_TIME:
            case QVCode.UT_GET_LOCAL_TIME:
                return _time.UnixSeconds().ToString(CultureInfo.InvariantCulture);
            case QVCode.UT_GET_GAME_DEBUG:
                return Config.SdkLog ? "true" : "false";

            case QVInternalCode.GA_EVENT:
                Record(() => _analytics.Event(msg, Now));
                return "";
            case QVInternalCode.GA_ADJUST_EVENT:
                Record(() => _analytics.Token(msg, Now));
                return "";
            case QVInternalCode.GA_FIREBASE_EVENT:
                Record(() => _analytics.Name(msg, Now));
                return "";

            case QVInternalCode.AD_B_SHOW:
                Banner(msg);
                return "";
            case QVInternalCode.AD_N_HAS:
            case QVInternalCode.AD_V_HAS:
                return Config.Ads == AdMode.None ? "false" : "true";
            case QVInternalCode.AD_N_SHOW:
                RequestAd(AdKind.Interstitial, code, msg, InterstitialSeconds);
                return "";
            case QVInternalCode.AD_V_SHOW:
                RequestAd(AdKind.Rewarded, code, msg, RewardedSeconds);
                return "";
            case QVInternalCode.AD_SPLASH_SHOW:
                RequestAd(AdKind.Splash, code, msg, SplashSeconds);
                return "";
            case QVInternalCode.AD_EXIT_SHOW:
                ExitRequested?.Invoke();
                return "";

            case QVCode.OP_SHARE:
                Share(msg);
                return "";
            case QVCode.OP_RATE:
                _log.Info("host: there is no store to rate the game in on the desktop");
                return "";
            case QVCode.OP_OPEN_PRIVACY:
                OpenPage(Config.PrivacyUrl, "privacyUrl");
                return "";
            case QVCode.OP_OPEN_TERMS:
                OpenPage(Config.TermsUrl, "termsUrl");
                return "";

            case QVCode.KESTO_GET_INT_CONFIG:
                return Config.Ints.TryGetValue(msg, out var n) ? n.ToString(CultureInfo.InvariantCulture) : "";
            case QVCode.KESTO_GET_STR_CONFIG:
                return Config.Strings.TryGetValue(msg, out var s) ? s : "";
            case QVCode.KESTO_GET_CHANNEL_NAME:
                return Config.Channel;
            case QVCode.KESTO_LEISURE_GAME_SUBJECT:
            case QVCode.KESTO_SHOW_USER_CENTER:
                _log.Info($"host: code {code} has no desktop page");
                return "";

            case QVInternalCode.ANTI_IS_REGISTERED:
                return _options.Preferences.GetString(VerdictKey, "") == RealNameVerdict.Adult.ToString(CultureInfo.InvariantCulture) ? "true" : "false";
            case QVInternalCode.ANTI_REGISTER:
                RegisterRealName(msg);
                return "";
            case QVInternalCode.ANTI_GET_USER_TYPE:
                return _options.Preferences.GetString(VerdictKey, "");
            case QVInternalCode.ANTI_LOGIN_OUT:
                _options.Preferences.DeleteKey(VerdictKey);
                return "";

            // There is no earlier storage to migrate from on the desktop.
            case QVInternalCode.UT_GET_PLUGIN_DATA:
            default:
                return "";
        }
    }

    private DateTimeOffset Now => DateTimeOffset.FromUnixTimeMilliseconds(_time.UnixMilliseconds);

    private void Post(int code, string payload) => _deliver?.Invoke(code.ToString(CultureInfo.InvariantCulture) + "," + payload);

    // ---- adverts ------------------------------------------------------------------------------------

    private void RequestAd(AdKind kind, int code, string node, float seconds)
    {
        switch (Config.Ads)
        {
            case AdMode.None:
                Post(code, "cancel");
                return;
            case AdMode.Instant:
                if (kind == AdKind.Rewarded) Post(QVCode.EV_VIDEO_START, "");
                Post(code, "show");
                if (kind == AdKind.Rewarded) Post(QVCode.EV_VIDEO_COMPLTE, "");
                Post(code, "success");
                return;
        }
        // One advert at a time, as on a phone; the next waits until this one is gone.
        _waiting.Enqueue(new AdRequest(kind, code, node, seconds));
        if (_showing == null) ShowNext();
    }

    private void ShowNext()
    {
        if (!_waiting.TryDequeue(out var next))
        {
            _showing = null;
            Overlay.Hide();
            return;
        }
        _showing = next;
        Overlay.Show(next.Kind, next.Remaining);
        if (next.Kind == AdKind.Rewarded) Post(QVCode.EV_VIDEO_START, "");
        Post(next.Code, "show");
    }

    /// <summary>
    /// Runs the countdown of the advert on screen; one that runs out has completed. While the window
    /// is away the advert waits, as a phone's video stops when its app goes to the background.
    /// </summary>
    public void Tick(float dt)
    {
        var ad = _showing;
        if (ad == null || !_active || !(dt > 0)) return;
        ad.Remaining -= dt;
        Overlay.SetRemaining(ad.Remaining);
        if (ad.Remaining <= 0) Finish(ad, completed: true);
    }

    /// <summary>The close control: a rewarded video closed before its end earns nothing.</summary>
    public void CloseAd()
    {
        if (_showing is { } ad) Finish(ad, completed: ad.Kind != AdKind.Rewarded || ad.Remaining <= 0);
    }

    /// <summary>The player tapped the advert itself (or the banner).</summary>
    public void ClickAd()
    {
        if (_showing is { } ad)
        {
            if (ad.Clicked) return;
            ad.Clicked = true;
            Post(ad.Code, "click");
        }
        else if (Overlay.IsBannerShown) _log.Info("host: banner tapped");
    }

    private void Finish(AdRequest ad, bool completed)
    {
        if (_showing != ad) return;
        if (ad.Kind == AdKind.Rewarded) Post(QVCode.EV_VIDEO_COMPLTE, "");
        Post(ad.Code, completed ? "success" : "cancel");
        ShowNext();
    }

    private void Banner(string msg)
    {
        string? isShow = null;
        try
        {
            using var doc = JsonInput.Parse(msg);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("isShow", out var v) && v.ValueKind == JsonValueKind.String)
                isShow = v.GetString();
        }
        catch (JsonException) { }
        if (isShow is not ("true" or "false"))
        {
            _log.Warning($"host: banner message not understood: {msg}");
            return;
        }
        Overlay.ShowBanner(isShow == "true" && Config.Ads != AdMode.None);
    }

    // ---- vibration ------------------------------------------------------------------------------------

    private void Vibrate(string msg)
    {
        if (!int.TryParse(msg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var strength))
        {
            _log.Warning($"host: vibration strength not understood: {msg}");
            return;
        }
        var v = WindowShake.ForStrength(strength);
        _shake.Start(v);
        Vibrated?.Invoke(v);
    }

    /// <summary>Advances the shake by <paramref name="dt"/>; the offset in pixels to draw this frame at.</summary>
    public Vector2 ShakeOffset(float dt) => _shake.Offset(dt);

    // ---- share ----------------------------------------------------------------------------------------

    private void Share(string msg)
    {
        if (!TryReadShare(msg, out var text, out var img, out var url))
        {
            _log.Warning("host: share message not understood; nothing shared");
            Post(QVCode.OP_SHARE, "false");
            return;
        }
        try
        {
            var written = _share.Write(text, url, img, _time.LocalNow, Now.UtcDateTime);
            _options.Clipboard.SetText(string.IsNullOrEmpty(url) ? text : text + " " + url);
            _log.Info($"host: shared to {written.TextFile}" + (written.PictureFile != null ? $" and {written.PictureFile}" : ""));
            Post(QVCode.OP_SHARE, "true");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"host: could not write the share into {_share.Folder}: {e.Message}");
            Post(QVCode.OP_SHARE, "false");
        }
    }

    private static bool TryReadShare(string msg, out string text, out string img, out string url)
    {
        text = img = url = "";
        try
        {
            using var doc = JsonInput.Parse(msg);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            text = Field(root, "text");
            img = Field(root, "img");
            url = Field(root, "url");
            return true;
        }
        catch (JsonException)
        {
            return false;
        }

        static string Field(JsonElement o, string name) =>
            o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
    }

    // ---- pages ----------------------------------------------------------------------------------------

    private void OpenPage(string url, string setting)
    {
        // Only web pages: the address goes to the system's opener, which would run anything else.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
        {
            _log.Info(url.Length == 0
                ? $"host: no page set; add \"{setting}\" to {Path.Combine(ConfigDir, HostConfig.FileName)}"
                : $"host: \"{setting}\" is not a web address; not opened");
            return;
        }
        try
        {
            (_options.OpenUrl ?? OpenInBrowser)(uri.AbsoluteUri);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"host: could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    private static void OpenInBrowser(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        System.Diagnostics.Process.Start(start)?.Dispose();
    }

    // ---- real name ------------------------------------------------------------------------------------

    private void RegisterRealName(string msg)
    {
        string? name = null, number = null;
        try
        {
            using var doc = JsonInput.Parse(msg);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                if (doc.RootElement.TryGetProperty("username", out var u) && u.ValueKind == JsonValueKind.String) name = u.GetString();
                if (doc.RootElement.TryGetProperty("idCardNumber", out var c) && c.ValueKind == JsonValueKind.String) number = c.GetString();
            }
        }
        catch (JsonException)
        {
            // The SDK does not escape the name: a quote in it breaks the message. Such a name is wrong anyway.
        }

        var verdict = RealNameCheck.Verify(name, number, _time.LocalNow);
        if (verdict.Accepted)
            _options.Preferences.SetString(VerdictKey, verdict.UserType.ToString(CultureInfo.InvariantCulture));
        // Never the name or the number: only whether the check passed.
        _log.Info(verdict.Accepted ? "host: real-name check passed" : "host: real-name check refused");
        Post(QVInternalCode.ANTI_REGISTER, verdict.Message);
    }

    // ---- analytics -----------------------------------------------------------------------------------

    // A disk that refuses one event refuses the next ones too: it is said once, until an event is written again.
    private bool _analyticsRefused;

    private void Record(Action write)
    {
        try
        {
            write();
            _analyticsRefused = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_analyticsRefused) _log.Warning($"host: could not append to {_analytics.Path}: {e.Message}");
            _analyticsRefused = true;
        }
    }

    // ---- window lifecycle ---------------------------------------------------------------------------

    /// <summary>
    /// The window's focus or minimised state changed. Losing focus or being minimised is the game
    /// going to the background, as on a phone: the SDK hears it lose focus and pause, and the host
    /// sends 256. Coming back sends 257, and after a long enough absence 277 asks for the resume advert.
    /// </summary>
    public void SetWindowState(bool focused, bool minimised)
    {
        if (_closed) return;
        bool active = focused && !minimised;
        if (active == _active) return;
        _active = active;
        if (!active)
        {
            _inactiveSinceMs = _time.UnixMilliseconds;
            Focus(false);
            Pause(true);
            Post(QVCode.EV_KEY_HOME, "");
            return;
        }
        Pause(false);
        Focus(true);
        Post(QVCode.EV_KEY_HOME_RESUME, "");
        double away = (_time.UnixMilliseconds - _inactiveSinceMs) / 1000.0;
        if (away >= Config.ResumeSplashAfterSeconds) Post(QVInternalCode.EV_RESUME_SPLASH, "");
    }

    public bool IsActive => _active;

    /// <summary>
    /// The window is closing: like a phone's game being swiped away, it first goes to the background
    /// (so the SDK saves its record), then the queued callbacks are handed over before the process ends.
    /// </summary>
    public void Close()
    {
        if (_closed) return;
        SetWindowState(focused: false, minimised: true);
        _closed = true;
        (_options.FlushCallbacks ?? (() => QuarvoSDK.Tick(0)))();
        (_options.OnApplicationQuit ?? QuarvoSDK.OnApplicationQuit)();
    }

    private void Focus(bool hasFocus) => (_options.OnApplicationFocus ?? QuarvoSDK.OnApplicationFocus)(hasFocus);

    private void Pause(bool paused) => (_options.OnApplicationPause ?? QuarvoSDK.OnApplicationPause)(paused);
}
