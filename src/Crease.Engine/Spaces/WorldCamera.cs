using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// The orthographic view of world space: the world point <see cref="Center"/> sits at the centre of
/// <see cref="Viewport"/> (screen pixels; the whole screen when null) and <see cref="OrthographicSize"/> world units
/// span half the viewport's height. Depth is not projected (z only orders sprites).
/// </summary>
public sealed class WorldCamera
{
    private readonly World _world;

    internal WorldCamera(World world) => _world = world;

    public Vector2 Center { get; set; }

    /// <summary>Half the viewport's height in world units.</summary>
    public float OrthographicSize { get; set; } = 16f;

    /// <summary>The camera's depth (the scene layout uses it for proportions; it does not affect drawing).</summary>
    public float Z { get; set; } = -10f;

    /// <summary>Where the world is drawn, in screen pixels (y down). Null means the whole screen.</summary>
    public Rect? Viewport { get; set; }

    public Rect ViewportRect => Viewport ?? new Rect(0, 0, _world.Screen.Width, _world.Screen.Height);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ViewportRect.Height / (2f * OrthographicSize);

    /// <summary>The world rectangle the viewport shows.</summary>
    public Rect VisibleWorldRect
    {
        get
        {
            var vp = ViewportRect;
            var ppu = PixelsPerUnit;
            return Rect.FromCenter(Center, new Vector2(vp.Width / ppu, vp.Height / ppu));
        }
    }

    /// <summary>Shows <paramref name="world"/> as large as fits, centred, inside <paramref name="screen"/> (pixels); the viewport becomes that screen rectangle.</summary>
    public void Fit(Rect world, Rect screen)
    {
        Viewport = screen;
        Center = world.Center;
        var ppu = MathF.Min(screen.Width / MathF.Max(world.Width, 1e-6f), screen.Height / MathF.Max(world.Height, 1e-6f));
        OrthographicSize = screen.Height / (2f * ppu);
    }

    /// <summary>World units to screen pixels (row vectors).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var vp = ViewportRect;
            var ppu = PixelsPerUnit;
            var cx = vp.X + vp.Width * 0.5f;
            var cy = vp.Y + vp.Height * 0.5f;
            return new Matrix3x2(ppu, 0, 0, -ppu, cx - Center.X * ppu, cy + Center.Y * ppu);
        }
    }
}
