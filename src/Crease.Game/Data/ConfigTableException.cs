namespace Crease.Game.Data;

/// <summary>
/// A shipped table that cannot be read. The message names the resource and, where it can, the row,
/// so whoever edits the spreadsheet export can find the mistake without a debugger.
/// </summary>
public sealed class ConfigTableException : Exception
{
    public ConfigTableException(string message) : base(message) { }
    public ConfigTableException(string message, Exception inner) : base(message, inner) { }
}
