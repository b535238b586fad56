namespace Crease.Engine.Platform;

/// <summary>Grabs the frame on screen as a PNG.</summary>
public interface IScreenCapture
{
    /// <summary>The current frame as PNG bytes, or null when capturing is not possible.</summary>
    byte[]? CapturePng();

    /// <summary>Writes the current frame as a PNG file; false when it could not.</summary>
    bool CaptureToFile(string path);

    /// <summary>
    /// The current frame as pixels, scaled down to at most <paramref name="maxSide"/> pixels along its longer side,
    /// or null when capturing is not possible (a picture of the frame to show in the game, such as a share's).
    /// </summary>
    PixelImage? CapturePixels(int maxSide) => null;
}

public sealed class NullScreenCapture : IScreenCapture
{
    public byte[]? CapturePng() => null;
    public bool CaptureToFile(string path) => false;
}

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    void SetText(string text);
    string GetText();
}

/// <summary>A clipboard that lives in memory (no system clipboard, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public void SetText(string text) => _text = text ?? "";
    public string GetText() => _text;
}
