namespace Crease.LevelTool;

/// <summary>Input the tool cannot work with; reported on standard error with exit status 2.</summary>
public sealed class ToolException(string message, bool showUsage = false) : Exception(message)
{
    public bool ShowUsage { get; } = showUsage;
}
