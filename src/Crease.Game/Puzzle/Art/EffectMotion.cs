using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle.Art;

/// <summary>
/// How one particle of an effect moves: it appears after <see cref="Delay"/>, lives <see cref="Life"/> seconds,
/// flies from <see cref="From"/> with <see cref="Velocity"/> under <see cref="Gravity"/> (units/s² along y), turns at
/// <see cref="Spin"/> degrees per second and eases its scale and opacity from the first value to the second.
/// </summary>
public sealed record Particle(float Delay, float Life, Vector2 From, Vector2 Velocity)
{
    public float Gravity { get; init; }
    public float Spin { get; init; }
    public float Rotation { get; init; }
    public float Scale0 { get; init; } = 1f;
    public float Scale1 { get; init; } = 1f;
    public float Alpha0 { get; init; } = 1f;
    public float Alpha1 { get; init; } = 0f;

    /// <summary>Slows the flight as it goes (0 keeps the velocity; 1 stops it after about a second).</summary>
    public float Drag { get; init; }
}

/// <summary>
/// Plays a one-shot or looping particle effect made of child nodes. Self-contained and frame-driven, so an effect
/// needs no tween set-up and looks the same however it is cloned; the board removes one-shot effects when their
/// lifetime ends. Runs on unscaled time, like the board's removal timer.
/// </summary>
public sealed class EffectMotion : Component
{
    // Parallel arrays: the node references are remapped when the effect is cloned.
    public Node[] Targets = [];
    public Particle[] Particles = [];

    /// <summary>With a period, the effect repeats forever; rotation keeps turning across repeats.</summary>
    public float LoopPeriod { get; set; }

    public float Time { get; private set; }

    public EffectMotion Add(Node target, Particle particle)
    {
        Targets = [.. Targets, target];
        Particles = [.. Particles, particle];
        Apply(Targets.Length - 1, 0);
        return this;
    }

    /// <summary>The latest moment anything is still visible (the length of one pass for a looping effect).</summary>
    public float Duration => LoopPeriod > 0 ? LoopPeriod : Particles.Length == 0 ? 0 : Particles.Max(p => p.Delay + p.Life);

    protected override void OnEnable() => Seek(0);

    protected override void Update() => Seek(Time + (World?.Clock.UnscaledDeltaTime ?? 0));

    /// <summary>Poses every particle at <paramref name="time"/> seconds into the effect.</summary>
    public void Seek(float time)
    {
        Time = time;
        for (var i = 0; i < Targets.Length; i++) Apply(i, time);
    }

    private void Apply(int i, float time)
    {
        var node = Targets[i];
        var p = Particles[i];
        if (node == null || node.IsDestroyed) return;
        var spinTime = time - p.Delay;
        var t = LoopPeriod > 0 ? Mod(time - p.Delay, LoopPeriod) : time - p.Delay;
        var alive = t >= 0 && t <= p.Life && (LoopPeriod > 0 || time >= p.Delay);
        if (!alive)
        {
            node.Alpha = 0;
            return;
        }
        var u = p.Life <= 0 ? 1 : t / p.Life;
        var flight = p.Drag > 0 ? (1 - MathF.Exp(-p.Drag * 4 * t)) / (p.Drag * 4) : t;
        var pos = p.From + p.Velocity * flight + new Vector2(0, 0.5f * p.Gravity * t * t);
        node.LocalPosition = new Vector3(pos, node.LocalPosition.Z);
        node.LocalRotation = p.Rotation + p.Spin * (LoopPeriod > 0 ? spinTime : t);
        var s = p.Scale0 + (p.Scale1 - p.Scale0) * (1 - (1 - u) * (1 - u));
        node.LocalScale = new Vector3(s, s, 1);
        // Hold most of the opacity, then fade over the last part of the life.
        var fade = u * u;
        node.Alpha = Math.Clamp(p.Alpha0 + (p.Alpha1 - p.Alpha0) * fade, 0, 1);
    }

    private static float Mod(float a, float m) => a - m * MathF.Floor(a / m);
}
