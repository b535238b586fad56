namespace Crease.Engine;

/// <summary>
/// Frame time. <see cref="DeltaTime"/> is scaled by <see cref="TimeScale"/>; the unscaled values are not.
/// Totals are kept in double so long sessions do not drift.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds per fixed step (50 Hz).</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a very long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 50;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames ticked so far; the first Tick is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled time of the fixed-step clock.</summary>
    public double FixedTime { get; internal set; }

    internal double FixedAccumulator;

    internal void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        Time += DeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}

/// <summary>The window's size in pixels, set by the shell before each frame.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1080;
    public int Height { get; private set; } = 1920;

    /// <summary>Changes whenever the size does, so layouts know when to recompute.</summary>
    public int Version { get; private set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Set(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
