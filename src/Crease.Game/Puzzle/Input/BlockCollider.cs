using Crease.Engine;

namespace Crease.Game.Puzzle;

/// <summary>The tap on a piece: chooses its colour for the next swipe while a level is in play.</summary>
public sealed class BlockCollider : Component, IPointerDownHandler
{
    public Block? _block;

    // The board this object belongs to: the nearest Game up the tree (fold objects and pieces live under it).
    private Game? _owner;
    private Game? OwnerGame => _owner is { IsDestroyed: false } ? _owner : _owner = Node.GetComponentInParent<Game>();

    public void OnPointerDown(PointerEvent e)
    {
        var block = _block ?? GetComponent<Block>();
        var game = OwnerGame;
        if (block is null || game is null)
            return;
        game._selectType = game.GAME_PLAYING ? block.Info.type : 0;
    }
}

/// <summary>Marks a coin's hit area: a tap on a coin selects nothing.</summary>
public sealed class GoldCollider : Component
{
}
