using System.Collections;

namespace Crease.Engine;

/// <summary>
/// A running <see cref="IEnumerator"/> owned by a component. Yield <c>null</c> (next frame), a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, a
/// <see cref="CustomYieldInstruction"/> (<see cref="WaitUntil"/>, <see cref="WaitWhile"/>, an animator wait, a scene
/// load), another <see cref="Coroutine"/> (wait for it), or an <see cref="IEnumerator"/> (run nested, at once).
/// </summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, Seconds, Realtime, Custom, Other, EndOfFrame }

    internal readonly Component Owner;
    internal IEnumerator[] Stack = new IEnumerator[4];
    internal int Depth;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Other;
    internal List<Coroutine>? Waiters;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack[0] = routine;
        Depth = 1;
    }

    /// <summary>Finished, stopped, or killed by its node's deactivation.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Array.Clear(Stack);
        Depth = 0;
        Custom = null;
        Other = null;
        Owner.Coroutines?.Remove(this);
    }

    internal void Push(IEnumerator e)
    {
        if (Depth == Stack.Length) Array.Resize(ref Stack, Depth * 2);
        Stack[Depth++] = e;
    }
}
