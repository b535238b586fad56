using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Crease.Desktop.Tests;

/// <summary>
/// The real game in its own window, driven from outside the way a player drives it: the mouse and keys are real X
/// input sent by xdotool, and the window is closed with the window manager's close message. The game describes
/// what it shows in its state file (<c>--state-file</c>), which is how the test finds where to press.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    /// <summary>
    /// Live windows take the display's one keyboard focus, so their tests run one at a time (a window that loses
    /// the focus holds its adverts' countdown, as a player's window in the background does).
    /// </summary>
    public const string Collection = "Live window";

    private readonly Process _process;
    private readonly string _display;
    private readonly string _stateFile;
    private string? _window;

    private LiveGame(Process process, string display, string stateFile)
    {
        _process = process;
        _display = display;
        _stateFile = stateFile;
    }

    public static bool HasXdotool => Which("xdotool") != null;

    public static LiveGame Start(string display, string dataDir, params string[] extra) => Start(display, dataDir, null, extra);

    /// <summary>As <see cref="Start(string, string, string[])"/>, with <paramref name="env"/> added to the game's environment (XDG_CONFIG_HOME for a host.json).</summary>
    public static LiveGame Start(string display, string dataDir, IReadOnlyDictionary<string, string>? env, params string[] extra)
    {
        var state = Path.Combine(dataDir, "state.json");
        Directory.CreateDirectory(dataDir);
        File.Delete(state);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.FindDll());
        foreach (var a in new[] { "--data-dir", dataDir, "--state-file", state }.Concat(extra)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        foreach (var (key, value) in env ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var game = new LiveGame(p, display, state);
        // The window has the player's attention, as a window just opened on a desktop does: with no window manager
        // the focus is given by hand (a window away from the player holds its adverts' countdown and gets no keys).
        game.Focus();
        return game;
    }

    public static readonly List<string> Errors = [];

    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <summary>Waits up to <paramref name="seconds"/> for the game to leave of its own accord.</summary>
    public bool WaitForExit(int seconds) => _process.WaitForExit(seconds * 1000);

    /// <summary>The latest state the game wrote, or null before the first.</summary>
    public JsonElement? State()
    {
        try { return JsonDocument.Parse(File.ReadAllText(_stateFile)).RootElement.Clone(); }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>Waits until the game's state satisfies <paramref name="condition"/> and returns that state.</summary>
    public JsonElement WaitFor(Func<JsonElement, bool> condition, string what, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        JsonElement? last = null;
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) throw new InvalidOperationException($"the game exited ({_process.ExitCode}) waiting for {what}");
            if (State() is { } s)
            {
                last = s;
                if (condition(s)) return s;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"not seen within {seconds} s: {what}; last state: {last}");
    }

    public static bool Shows(JsonElement s, string layer) => s.GetProperty("layers").EnumerateArray().Any(l => l.GetString() == layer);

    public static int Int(JsonElement s, string name) => s.TryGetProperty(name, out var v) ? v.GetInt32() : -1;

    /// <summary>The screen centre of the reachable button named <paramref name="name"/>, if one is shown.</summary>
    public static (int X, int Y)? Button(JsonElement s, string name)
    {
        foreach (var b in s.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name && b.GetProperty("reachable").GetBoolean())
                return ((int)b.GetProperty("x").GetDouble(), (int)b.GetProperty("y").GetDouble());
        return null;
    }

    private string Window()
    {
        if (_window != null) return _window;
        // A loaded machine (window tests run side by side) can take well over ten seconds to map the window.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (_window == null && DateTime.UtcNow < until)
        {
            if (_process.HasExited) throw new InvalidOperationException($"the game exited ({_process.ExitCode}) before its window opened");
            var found = Xdotool("search", "--pid", _process.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) _window = found[^1];
            else Thread.Sleep(100);
        }
        return _window ?? throw new InvalidOperationException("the game's window was not found within 60 s");
    }

    /// <summary>Gives the window the focus (again): a window mapped after the first try, or one that lost it, gets it.</summary>
    public void Focus()
    {
        var w = Window();
        for (int i = 0; i < 20; i++)
        {
            Xdotool("windowfocus", w);
            if (Xdotool("getwindowfocus").Trim() == w) break;
            Thread.Sleep(100);
        }
        Xdotool("mousemove", "--window", w, "20", "20");
    }

    /// <summary>A left click at window pixel (x, y).</summary>
    public void Click(int x, int y)
    {
        Focus();
        var w = Window();
        Xdotool("mousemove", "--window", w, x.ToString(), y.ToString(), "sleep", "0.05", "mousedown", "1", "sleep", "0.08", "mouseup", "1");
    }

    /// <summary>A click with no hold at window pixel (x, y): press and release sent together, as a touchpad tap sends them.</summary>
    public void QuickClick(int x, int y)
    {
        Focus();
        Xdotool("mousemove", "--window", Window(), x.ToString(), y.ToString(), "sleep", "0.05", "click", "1");
    }

    /// <summary>The window's size in pixels, as the X server has it.</summary>
    public (int Width, int Height) Size()
    {
        var geometry = Geometry("Geometry:").Split('x');
        return (int.Parse(geometry[0]), int.Parse(geometry[1]));
    }

    /// <summary>The window's position on the screen, as the X server has it.</summary>
    public (int X, int Y) Position()
    {
        var at = Geometry("Position:").Split(' ')[0].Split(',');
        return (int.Parse(at[0]), int.Parse(at[1]));
    }

    private string Geometry(string field) =>
        Xdotool("getwindowgeometry", Window()).Split('\n').First(l => l.TrimStart().StartsWith(field, StringComparison.Ordinal))
            .Split(':', 2)[1].Trim();

    /// <summary>Moves and resizes the window, as a player dragging its edges and title bar does.</summary>
    public void Place(int x, int y, int width, int height) =>
        Xdotool("windowsize", Window(), width.ToString(), height.ToString(), "windowmove", Window(), x.ToString(), y.ToString());

    /// <summary>A mouse drag from (x, y) by (dx, dy) window pixels, in small steps like a hand.</summary>
    public void Drag(int x, int y, int dx, int dy)
    {
        Focus();
        var w = Window();
        var args = new List<string> { "mousemove", "--window", w, x.ToString(), y.ToString(), "sleep", "0.05", "mousedown", "1" };
        for (int i = 1; i <= 6; i++)
            args.AddRange(["sleep", "0.03", "mousemove", "--window", w, (x + dx * i / 6).ToString(), (y + dy * i / 6).ToString()]);
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        Xdotool([.. args]);
    }

    /// <summary>A right click at window pixel (x, y).</summary>
    public void RightClick(int x, int y)
    {
        Focus();
        Xdotool("mousemove", "--window", Window(), x.ToString(), y.ToString(), "sleep", "0.05", "mousedown", "3", "sleep", "0.08", "mouseup", "3");
    }

    /// <summary>Mouse wheel notches at window pixel (x, y): up when positive.</summary>
    public void Wheel(int x, int y, int notches)
    {
        Focus();
        Xdotool("mousemove", "--window", Window(), x.ToString(), y.ToString(), "click", "--repeat", Math.Abs(notches).ToString(), "--delay", "30",
            notches > 0 ? "4" : "5");
    }

    /// <summary>A key pressed with a modifier held (Ctrl+Z as "ctrl", "z"), each held as long as a hand holds it.</summary>
    public void Chord(string modifier, string key)
    {
        Focus();
        Xdotool("keydown", modifier, "sleep", "0.05", "keydown", key, "sleep", "0.08", "keyup", key, "sleep", "0.05", "keyup", modifier);
    }

    /// <summary>Types text as keystrokes to the focused window.</summary>
    public void Type(string text)
    {
        Focus();
        Xdotool("type", "--delay", "20", text);
    }

    /// <summary>Resizes the window to <paramref name="width"/> × <paramref name="height"/> pixels, as a player dragging its edge does.</summary>
    public void Resize(int width, int height) => Xdotool("windowsize", Window(), width.ToString(), height.ToString());

    /// <summary>The game's resident memory now, in MB.</summary>
    public double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        throw new InvalidOperationException("no VmRSS line");
    }

    /// <summary>A key press, by its X name ("Escape", "Return", "Right"), to the window under the pointer (it has the focus).</summary>
    public void Key(string key)
    {
        Focus();
        Xdotool("key", key);
    }

    /// <summary>Closes the window as its close button does (the window manager's delete message) and waits for the exit.</summary>
    public int Close(int seconds = 30)
    {
        SendDeleteWindow(_display, ulong.Parse(Window()));
        if (!_process.WaitForExit(seconds * 1000)) throw new TimeoutException("the game did not exit after its window was closed");
        return _process.ExitCode;
    }

    /// <summary>Kills the game at once (SIGKILL, as kill -9) and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10000);
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    private string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    // ---- the close button: a WM_DELETE_WINDOW client message, as a window manager sends it

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public nuint window;
        public nuint message_type;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent ClientMessage;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(nint display, nuint window, bool propagate, nint mask, ref XEvent e);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);

    private static void SendDeleteWindow(string displayName, ulong window)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException("cannot open display " + displayName);
        try
        {
            var e = new XEvent();
            e.ClientMessage.type = 33; // ClientMessage
            e.ClientMessage.display = display;
            e.ClientMessage.window = (nuint)window;
            e.ClientMessage.message_type = XInternAtom(display, "WM_PROTOCOLS", false);
            e.ClientMessage.format = 32;
            e.ClientMessage.l0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false);
            e.ClientMessage.l1 = 0; // CurrentTime
            XSendEvent(display, (nuint)window, false, 0, ref e);
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }
}

[CollectionDefinition(LiveGame.Collection, DisableParallelization = true)]
public sealed class LiveWindowCollection;
