using Crease.Engine;

namespace Crease.Game.Puzzle.View;

/// <summary>A one-shot effect object that is kept and replayed: restarted when played, hidden again after a while.</summary>
public sealed class AutoRemove : Component
{
    private float _left = -1;

    public bool IsPlaying => _left >= 0;

    /// <summary>Restarts the effect (its particles from the top) and hides it after <paramref name="seconds"/>.</summary>
    public void PlayEffect(float seconds)
    {
        Node.SetActive(false);
        Node.SetActive(true);
        _left = seconds;
    }

    public void DisActive()
    {
        _left = -1;
        Node.SetActive(false);
    }

    protected override void Update()
    {
        if (_left < 0)
            return;
        _left -= World?.Clock.UnscaledDeltaTime ?? 0;
        if (_left < 0)
            DisActive();
    }
}
