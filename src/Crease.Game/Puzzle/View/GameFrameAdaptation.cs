using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle.View;

/// <summary>
/// Fits the board into the rectangle of the UI reserved for it (<see cref="_gameFrame"/>), whatever the window's
/// shape: the board is centred on the rectangle and scaled so that its whole size fits inside. Without a frame
/// the whole screen is the frame.
/// </summary>
public sealed class GameFrameAdaptation : Component
{
    /// <summary>The UI rectangle reserved for the board (a node with a rect transform in a canvas).</summary>
    public Node? _gameFrame;

    private float _gameScaleInScreen = -1;
    private int _screenW, _screenH;

    /// <summary>Screen pixels per world unit through the game camera (recomputed when the window changes).</summary>
    public float GameScaleInScreen
    {
        get
        {
            var w = World ?? throw new InvalidOperationException("not in a world");
            if (_gameScaleInScreen < 0 || _screenW != w.Screen.Width || _screenH != w.Screen.Height)
            {
                _screenW = w.Screen.Width;
                _screenH = w.Screen.Height;
                _gameScaleInScreen = w.Camera.PixelsPerUnit;
            }
            return _gameScaleInScreen;
        }
    }

    /// <summary>The frame in screen pixels (y down).</summary>
    public Rect FrameScreenRect
    {
        get
        {
            var w = World ?? throw new InvalidOperationException("not in a world");
            if (_gameFrame is { IsDestroyed: false } f && f.RectTransform is not null)
                return w.Spaces.ScreenRect(f);
            return new Rect(0, 0, w.Screen.Width, w.Screen.Height);
        }
    }

    /// <summary>Centres the object on the frame, keeping its depth.</summary>
    public void GameOBJPosition2Frame(Node obj)
    {
        var w = World!;
        var centre = w.Spaces.ScreenToWorld(FrameScreenRect.Center);
        obj.Position = new Vector3(centre.X, centre.Y, obj.Position.Z);
    }

    /// <summary>Scales the object uniformly so that <paramref name="size"/> (world units at scale 1) fits the frame.</summary>
    public void GameOBJScale2Frame(Node obj, Vector2 size)
    {
        var r = FrameScreenRect;
        var ppu = GameScaleInScreen;
        var frame = new Vector2(r.Width, r.Height) / ppu;
        float s = MathF.Min(frame.X / MathF.Max(size.X, 1e-3f), frame.Y / MathF.Max(size.Y, 1e-3f));
        obj.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>True when the window changed since the last fit.</summary>
    public bool ScreenChanged => World is { } w && (_screenW != w.Screen.Width || _screenH != w.Screen.Height);
}
