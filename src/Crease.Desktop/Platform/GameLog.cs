using System.Text;
using Crease.Engine;

namespace Crease.Desktop.Platform;

/// <summary>
/// Where the game's own log lines go: a file beside the saved game (crease.log, started afresh each run), with
/// warnings and errors also on standard error. Informational lines reach standard output only when asked
/// (--verbose), so a player starting the game from a terminal sees the shell's few lines and nothing else.
/// </summary>
internal sealed class GameLog : ILog, IDisposable
{
    public const string FileName = "crease.log";

    private readonly TextWriter? _file;
    private readonly bool _verbose;
    private readonly Lock _lock = new();

    private GameLog(TextWriter? file, bool verbose)
    {
        _file = file;
        _verbose = verbose;
    }

    /// <summary>The log for a run whose saved game lives in <paramref name="dataDir"/>; without a writable file, the console only.</summary>
    public static GameLog Open(string dataDir, bool verbose, ILog shell)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.Create, FileAccess.Write, FileShare.Read);
            return new GameLog(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, verbose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            shell.Warning($"The log file in '{dataDir}' cannot be written ({e.Message}); game log lines go to the console.");
            return new GameLog(null, verbose: true);
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        lock (_lock)
        {
            _file?.WriteLine(line);
            if (level != LogLevel.Info) Console.Error.WriteLine(line);
            else if (_verbose) Console.Out.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_lock) _file?.Dispose();
    }
}
