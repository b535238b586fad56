using Crease.Engine;
using Crease.Game.Audio;

namespace Crease.Game.UI.Framework;

/// <summary>The lucky wheel's pointer: ticks each time a segment's collider passes under it.</summary>
public sealed class SelectTipTriger : Component, ITriggerHandler
{
    public void OnTriggerEnter2D(Collider2D other) => AudioMgr.Instance.SoundPlay("spin", 1f);
}
