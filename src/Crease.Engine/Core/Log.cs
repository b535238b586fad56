namespace Crease.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where the engine's (and the game's) log lines go. The shell writes them to the console; tests collect them.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

public sealed class ConsoleLog : ILog
{
    public void Write(LogLevel level, string message)
    {
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();
    public void Write(LogLevel level, string message) { }
}

/// <summary>Keeps every line in memory, for tests that assert on what was logged.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly Lock _lock = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lock) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock) _lines.Add((level, message));
    }

    public bool Contains(string fragment)
    {
        lock (_lock)
            foreach (var l in _lines)
                if (l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
