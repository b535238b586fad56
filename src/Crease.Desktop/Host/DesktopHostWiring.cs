using System.Numerics;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Sdk.Bridge;

namespace Crease.Desktop.Host;

/// <summary>
/// The shell's one handle on the host. Normally a <see cref="DesktopHost"/> (wrapped in the host log
/// when --host-log is given); with --dev there is no host and the SDK runs in its development mode.
/// <code>
/// var host = DesktopHostWiring.Create(dev, hostLogPath, new DesktopHostOptions { DataDir = ..., ... });
/// // SdkServices: Host = host.SdkHost, IsEditor = host.IsEditor
/// host.AttachOverlay(world);                      // once the world exists
/// var shake = host.Frame(dt);                     // each frame, before the world's tick; draw offset by shake
/// host.WindowState(focused, minimised);           // each frame (changes are detected here)
/// host.Close();                                   // when the window is closing, before it is torn down
/// </code>
/// </summary>
public sealed class DesktopHostWiring : IDisposable
{
    private readonly HostLog? _hostLog;
    private readonly DesktopHostOptions _options;
    private bool _active = true;
    private bool _closed;

    private DesktopHostWiring(DesktopHostOptions options, DesktopHost? host, HostLog? hostLog)
    {
        _options = options;
        Host = host;
        _hostLog = hostLog;
    }

    /// <summary>The desktop host; null in development mode.</summary>
    public DesktopHost? Host { get; }

    /// <summary>What the SDK talks to (the host, or the host behind its log); null in development mode.</summary>
    public INativeHost? SdkHost => (INativeHost?)_hostLog ?? Host;

    /// <summary>Development mode: the SDK answers itself and adverts succeed at once.</summary>
    public bool IsEditor => Host == null;

    public static DesktopHostWiring Create(bool dev, string? hostLogPath, DesktopHostOptions options)
    {
        if (dev)
        {
            if (hostLogPath != null) options.Log.Warning("--host-log has nothing to record with --dev (there is no host)");
            return new DesktopHostWiring(options, null, null);
        }
        var host = new DesktopHost(options);
        var log = hostLogPath == null ? null : HostLog.ToFile(host, hostLogPath, options.Time);
        return new DesktopHostWiring(options, host, log);
    }

    public void AttachOverlay(World world) => Host?.AttachTo(world);

    /// <summary>Advances the advert countdown and the shake; answers the shake offset in window pixels.</summary>
    public Vector2 Frame(float dt)
    {
        if (Host == null) return Vector2.Zero;
        Host.Tick(dt);
        return Host.ShakeOffset(dt);
    }

    public void WindowState(bool focused, bool minimised)
    {
        if (Host != null)
        {
            Host.SetWindowState(focused, minimised);
            return;
        }
        // No host to send 256/257 in development mode, but the SDK still hears its focus hooks.
        bool active = focused && !minimised;
        if (active == _active || _closed) return;
        _active = active;
        if (active) { Pause(false); Focus(true); }
        else { Focus(false); Pause(true); }
    }

    public void Close()
    {
        if (_closed) return;
        if (Host != null) Host.Close();
        else
        {
            WindowState(false, true);
            (_options.OnApplicationQuit ?? QuarvoSDK.OnApplicationQuit)();
        }
        _closed = true;
    }

    private void Focus(bool f) => (_options.OnApplicationFocus ?? QuarvoSDK.OnApplicationFocus)(f);

    private void Pause(bool p) => (_options.OnApplicationPause ?? QuarvoSDK.OnApplicationPause)(p);

    public void Dispose() => _hostLog?.Dispose();
}
