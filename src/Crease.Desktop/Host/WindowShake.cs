using System.Numerics;

namespace Crease.Desktop.Host;

/// <summary>A vibration request: strength 1 to 3 and how long the picture shakes.</summary>
public readonly record struct Vibration(int Strength, float Seconds, float Pixels);

/// <summary>
/// A desktop has no motor, so a vibration shakes the window's picture instead: a few quick,
/// fading wobbles. Deterministic, so a frame can be reproduced.
/// </summary>
public sealed class WindowShake
{
    private const float WobblesPerSecond = 28f;

    private float _elapsed;
    private Vibration _current;

    public bool IsShaking => _elapsed < _current.Seconds;

    public static Vibration ForStrength(int strength) => Math.Clamp(strength, 1, 3) switch
    {
        1 => new Vibration(1, 0.12f, 3f),
        2 => new Vibration(2, 0.18f, 6f),
        _ => new Vibration(3, 0.26f, 10f),
    };

    /// <summary>Starts a shake; one weaker than the shake still running is dropped, so a strong jolt is never cut short.</summary>
    public void Start(Vibration v)
    {
        if (IsShaking && v.Strength < _current.Strength) return;
        _current = v;
        _elapsed = 0;
    }

    /// <summary>Advances by <paramref name="dt"/> and answers the offset in window pixels to draw the frame at.</summary>
    public Vector2 Offset(float dt)
    {
        if (!IsShaking) return Vector2.Zero;
        _elapsed += Math.Max(0, dt);
        if (!IsShaking) return Vector2.Zero;
        float fade = 1f - _elapsed / _current.Seconds;
        float phase = _elapsed * WobblesPerSecond * MathF.Tau;
        float a = _current.Pixels * fade;
        return new Vector2(MathF.Sin(phase) * a, MathF.Cos(phase * 1.3f) * a * 0.5f);
    }
}
