using Crease.Engine;
using Crease.Game.Audio;

namespace Crease.Game.UI.Framework;

/// <summary>
/// The lucky wheel's pointer: ticks once for every segment boundary that passes under it. The wheel reports its
/// turn each time it moves (<see cref="Follow"/>), and the boundaries crossed since the last report are counted from
/// the angle, so a fast frame that jumps past several boundaries still ticks for each of them.
/// </summary>
public sealed class SelectTipTriger : Component
{
    /// <summary>Degrees between two boundaries (six segments).</summary>
    public const float SegmentDegrees = 60f;

    /// <summary>Where the first boundary sits: segment middles are under the pointer at multiples of 60 degrees.</summary>
    public const float BoundaryOffset = 30f;

    private long _lastIndex;

    /// <summary>Ticks played since the pointer was made.</summary>
    public int Ticks { get; private set; }

    /// <summary>The wheel was set to <paramref name="rotation"/> without turning (a reset): nothing passes.</summary>
    public void Sync(float rotation) => _lastIndex = IndexAt(rotation);

    /// <summary>The wheel turned to <paramref name="rotation"/>: a tick for each boundary crossed on the way.</summary>
    public void Follow(float rotation)
    {
        var index = IndexAt(rotation);
        var crossed = Math.Abs(index - _lastIndex);
        _lastIndex = index;
        for (var i = 0; i < crossed; i++)
        {
            Ticks++;
            AudioMgr.Instance.SoundPlay("spin", 1f);
        }
    }

    private static long IndexAt(float rotation) => (long)MathF.Floor((rotation - BoundaryOffset) / SegmentDegrees);
}
