namespace Crease.Engine;

/// <summary>Resume after this many seconds of scaled time. Immutable, so one instance can be cached and yielded by many coroutines.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many seconds of unscaled time (runs through a time scale of 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of the current frame, after animators and fixed steps.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// A wait tested once per frame in the coroutine phase, from the frame after it was yielded, until
/// <see cref="KeepWaiting"/> turns false.
/// </summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Resume once the condition holds (tested each frame from the next one).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Resume once the condition no longer holds (tested each frame from the next one).</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}
