namespace Crease.Rules;

/// <summary>A level document that cannot be played. The message names the file, the level and the cell.</summary>
public sealed class LevelFormatException : FormatException
{
    public LevelFormatException(string message, string fileName, int levelNumber, Exception? inner = null)
        : base(message, inner)
    {
        FileName = fileName;
        LevelNumber = levelNumber;
    }

    public string FileName { get; }

    /// <summary>1-based position of the broken level in the document; 0 when the document itself is broken.</summary>
    public int LevelNumber { get; }
}
