using Crease.Engine;
using Crease.Engine.Platform;
using Raylib_cs;

namespace Crease.Desktop.Platform;

/// <summary>
/// Captures the scene: <c>frame</c> draws it into an off-screen target made for the capture (the window's
/// back buffer of a frame already shown is gone), which is read and released, so a capture asked for during game
/// logic gets a whole frame rather than a half-drawn or swapped-out buffer.
/// PNG bytes come from raylib's encoder and are written by .NET, so any absolute path works and failures are reported.
/// </summary>
internal sealed unsafe class RaylibScreenCapture(Func<RenderTexture2D?> frame, ILog log) : IScreenCapture
{
    public byte[]? CapturePng()
    {
        if (frame() is not { } target) return null;
        if (target.Texture.Id == 0)
        {
            Raylib.UnloadRenderTexture(target);
            return null;
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render targets are stored bottom-up.
        Raylib.ImageFlipVertical(&image);
        return Png(image);
    }

    /// <summary>
    /// Writes what the window's back buffer holds now (a frame drawn and not yet shown) as a PNG file; false when it
    /// could not.
    /// </summary>
    public bool WindowToFile(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var png = Png(Raylib.LoadImageFromScreen());
        return png != null ? Write(path, png) : Failed(path);
    }

    /// <summary>The image as PNG bytes (the frame is opaque, so alpha is dropped), then unloaded.</summary>
    private static byte[]? Png(Raylib_cs.Image image)
    {
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = Raylib.ExportImageToMemory(image, ext, &size);
            if (data == null || size <= 0) return null;
            try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public bool CaptureToFile(string path)
    {
        var png = CapturePng();
        return png != null ? Write(path, png) : Failed(path);
    }

    private bool Failed(string path)
    {
        log.Error($"Screenshot: no frame to capture for '{path}'.");
        return false;
    }

    private bool Write(string path, byte[] png)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Written beside the target and moved over it, so a reader never sees half a file.
            var temp = full + ".part";
            File.WriteAllBytes(temp, png);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot: cannot write '{path}': {e.Message}");
            return false;
        }
    }
}

/// <summary>The system clipboard through raylib (GLFW).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");

    public string GetText() => Raylib.GetClipboardText_() ?? "";
}
