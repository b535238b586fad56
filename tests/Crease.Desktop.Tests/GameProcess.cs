using System.Diagnostics;

namespace Crease.Desktop.Tests;

/// <summary>Runs the built game (crease.dll) as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// The desktop project's own build output for this configuration (which has the native raylib beside it),
    /// else the copy in the test output folder.
    /// </summary>
    public static string FindDll()
    {
        var here = AppContext.BaseDirectory;
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug"; // bin/<Config>/net10.0/
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Crease.sln"))) continue;
            var built = Path.Combine(dir.FullName, "src", "Crease.Desktop", "bin", config, "net10.0", "crease.dll");
            if (File.Exists(built)) return built;
            break;
        }
        var local = Path.Combine(here, "crease.dll");
        if (File.Exists(local) && File.Exists(Path.Combine(here, "crease.runtimeconfig.json"))) return local;
        throw new FileNotFoundException($"crease.dll not found for configuration {config}; build src/Crease.Desktop first.");
    }

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 180,
        IReadOnlyDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(FindDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        foreach (var (key, value) in env ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"crease did not exit within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>
/// A display for the window tests: the session's DISPLAY, or one private Xvfb started for the whole test run (and
/// stopped when the run ends) when Xvfb is installed. <see cref="Display"/> is null when neither exists, and the tests
/// skip. One server for every class: a server per class let one class's clean-up stop the display another class was
/// still drawing on (two servers can race for the same number, and the loser then used the winner's).
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private static readonly Lazy<(string? Display, Process? Server)> Shared = new(StartDisplay);

    public DisplayFixture() => Display = Shared.Value.Display;

    private static (string?, Process?) StartDisplay()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) return (env, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return (null, null);
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x2048x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            for (var i = 0; i < 50 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            // A server that lost the number to another one exits soon after it starts: give it the time to.
            Thread.Sleep(200);
            if (p.HasExited) { p.Dispose(); continue; }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
            return ($":{n}", p);
        }
        return (null, null);
    }

    private static void Stop(Process server)
    {
        try { if (!server.HasExited) server.Kill(); server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    public string? Display { get; }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    // The shared server outlives each class; it stops with the test run.
    public void Dispose() { }
}
