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

    private TextWriter? _file;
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
            SqlitePreferences.MakePrivateFolder(dataDir);
            var path = Path.Combine(dataDir, FileName);
            var stream = SqlitePreferences.OpenPrivate(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            SqlitePreferences.Tighten(path);
            return new GameLog(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, verbose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            shell.Warning($"The log file in '{dataDir}' cannot be written ({e.Message}); game log lines go to the console.");
            return new GameLog(null, verbose: true);
        }
    }

    /// <summary>Set once the file refused a line (a full disk, a folder gone): the log goes on on the console only.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>Writes a line; a file that refuses it is given up, never thrown from (every fault of the game is logged here).</summary>
    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        lock (_lock)
        {
            if (_file != null)
            {
                try { _file.WriteLine(line); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    FileProblem = e.Message;
                    try { _file.Dispose(); } catch (Exception) { } // its buffer cannot be written either
                    _file = null;
                    Console.Error.WriteLine($"[Warning] {FileName} cannot be written ({e.Message}); game log lines go to the console.");
                }
            }
            if (level != LogLevel.Info) Console.Error.WriteLine(line);
            else if (_verbose || FileProblem != null) Console.Out.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _file = null;
        }
    }
}
