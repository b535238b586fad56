namespace Crease.Game.Sdk.Util;

public enum QVLogLevel { Info, Warning, Error }

/// <summary>Where SDK log lines end up (the engine log, a test list, a file ...).</summary>
public interface IQVLogSink
{
    void Write(QVLogLevel level, string line);
}

public sealed class NullLogSink : IQVLogSink
{
    public static readonly NullLogSink Instance = new();
    public void Write(QVLogLevel level, string line) { }
}

/// <summary>Keeps every line in memory; handy for tests and a developer console.</summary>
public sealed class ListLogSink : IQVLogSink
{
    public List<(QVLogLevel Level, string Line)> Lines { get; } = new();
    public void Write(QVLogLevel level, string line) => Lines.Add((level, line));
}
