using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>The pulsing pointer at the next level on the main screen's track: rings that swell and fade, one after another.</summary>
public sealed class CurLevelTip : Component
{
    public const float RingTime = 3f;
    public const float RingGap = 1.5f;

    public Image[] Quans = [];

    /// <summary>Builds the pointer with <paramref name="rings"/> rings under <paramref name="parent"/>.</summary>
    public static CurLevelTip Build(Node parent, int rings = 2)
    {
        var node = UiKit.Rect(parent, nameof(CurLevelTip), new Vector2(120, 120));
        var tip = node.AddComponent<CurLevelTip>();
        tip.Quans = new Image[rings];
        for (var i = 0; i < rings; i++)
            tip.Quans[i] = UiKit.Image(node, "Quan" + i, new Vector2(120, 120), Vector2.Zero, UiArtNames.TipRing);
        return tip;
    }

    // Each time the pointer shows, the rings start again from the first (their tweens die with a hidden pointer).
    protected override void OnEnable() => StartCoroutine(Pulse());

    protected override void OnDisable()
    {
        foreach (var q in Quans) q.Node.DOKill();
    }

    private IEnumerator Pulse()
    {
        foreach (var q in Quans)
        {
            q.Node.DOKill();
            q.Node.SetLocalScale(1f);
            q.Node.Alpha = 0f;
        }
        foreach (var q in Quans)
        {
            q.Node.Alpha = 1f;
            q.Node.DOScale(new Vector3(3, 3, 1), RingTime).SetLoops(-1, LoopType.Restart);
            q.Node.DOFade(0f, RingTime).SetLoops(-1, LoopType.Restart);
            yield return Utility.GetDelayTimes(RingGap);
        }
    }
}
