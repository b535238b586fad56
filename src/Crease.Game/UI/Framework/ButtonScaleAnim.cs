using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>A gentle breathing pulse that draws the eye to a button: up to 1.1 and back, every second, for ever.</summary>
public sealed class ButtonScaleAnim : Component
{
    protected override void Start() =>
        Node.DOScale(new Vector3(1.1f, 1.1f, 1f), 1f).SetLoops(-1, LoopType.Yoyo).SetLink(Node);
}
