using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.UI.Art;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>
/// Eight diamonds bursting out of the effect's own place and flying into the diamond counter. The completion panel
/// waits for <see cref="EffectIsFinish"/> before it counts the balance up.
/// </summary>
public sealed class DiamondEffect : FlightEffect
{
    public const float DiamondSide = 90f;

    /// <summary>Diamonds per show.</summary>
    public int _showNum = 8;

    /// <summary>Where the diamonds fly to.</summary>
    public Node? targetPos;

    /// <summary>Every diamond of the last show has landed.</summary>
    public bool EffectIsFinish { get; private set; } = true;

    /// <summary>The first landing of the show has played its sound.</summary>
    public bool IsPlayOneTimes;

    private int _show;

    /// <summary>Builds the effect at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static DiamondEffect Build(Node parent, Vector2 position, Node? target)
    {
        var node = UiKit.Rect(parent, nameof(DiamondEffect), new Vector2(10, 10), position);
        return node.AddComponent(new DiamondEffect { targetPos = target });
    }

    protected override Node MakePicture() =>
        UiKit.Image(Node, "Diamond", new Vector2(DiamondSide, DiamondSide), Vector2.Zero, UiArtNames.Diamond).Node;

    public void ShowDaimondEffect()
    {
        IsPlayOneTimes = false;
        EffectIsFinish = false;
        var rng = W.Random;
        int show = ++_show;
        var from = Vector2.Zero;
        for (int i = 0; i < _showNum; i++)
        {
            int a = rng.Range(-200, 200), b = rng.Range(-200, 200);
            // Keep the burst out of a band just left of and just above the centre, where the reward text sits.
            float x = a is >= -80 and <= -1 ? a - 80 : a;
            float y = b is >= 1 and <= 80 ? b + 80 : b;
            Launch(from, new Vector2(x, y), rng.Range(0.2f, 0.5f), targetPos, 1f, shrink: false, spin: false, null, show);
        }
        if (_showNum <= 0)
            EffectIsFinish = true;
    }

    protected override void Landed(Flight f)
    {
        if (f.Show != _show)
            return;
        if (!IsPlayOneTimes)
        {
            IsPlayOneTimes = true;
            AudioMgr.Instance.SoundPlay("CollectDiamond");
        }
        if (!AnyOf(_show))
            EffectIsFinish = true;
    }
}
