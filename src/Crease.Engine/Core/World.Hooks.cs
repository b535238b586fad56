/*
 * Connects the tween manager, the colliders and the animators to the world's registration and step
 * hooks. An animator stores its list index in Slot, so unregistering needs no search: it leaves a
 * null hole. CompactAnimators closes holes at once or, when they appear during StepAnimators,
 * after the pass.
 */
namespace Crease.Engine;

public sealed partial class World
{
    private readonly List<Animator?> _animators = [];
    private int _animatorHoles;
    private bool _iteratingAnimators;

    public TweenManager Tweens { get; private set; } = null!;

    private partial void InitSystems() => Tweens = new TweenManager(this);

    private partial void RegisterSystems(Component c)
    {
        RegisterColliders(c);
        if (c is Animator a && a.Slot < 0)
        {
            a.Slot = _animators.Count;
            _animators.Add(a);
        }
    }

    private partial void UnregisterSystems(Component c)
    {
        UnregisterColliders(c);
        if (c is Animator a && a.Slot >= 0)
        {
            _animators[a.Slot] = null;
            a.Slot = -1;
            _animatorHoles++;
            if (!_iteratingAnimators) CompactAnimators();
        }
    }

    private partial void StepTweens() => Tweens.Step();

    private partial void StepAnimators()
    {
        _iteratingAnimators = true;
        // The count is taken once, so an animator registered during the pass is first advanced in
        // the next one.
        var n = _animators.Count;
        var scaled = Clock.DeltaTime;
        var unscaled = Clock.UnscaledDeltaTime;
        for (var i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            try { a.Advance(a.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Report(e, $"animator on '{a.Node.Name}'"); }
        }
        _iteratingAnimators = false;
        if (_animatorHoles > 0) CompactAnimators();
    }

    /// <summary>
    /// Moves live animators down in order and renumbers them: with a hole at 1, the animator in
    /// slot 2 moves to slot 1.
    /// </summary>
    private void CompactAnimators()
    {
        var w = 0;
        for (var r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            a.Slot = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _animatorHoles = 0;
    }
}
