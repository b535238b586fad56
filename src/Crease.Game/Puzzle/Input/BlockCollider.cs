using Crease.Engine;

namespace Crease.Game.Puzzle;

/// <summary>The tap on a piece: chooses its colour for the next swipe while a level is in play.</summary>
public sealed class BlockCollider : Component, IPointerDownHandler
{
    public Block? _block;

    public void OnPointerDown(PointerEvent e)
    {
        var block = _block ?? GetComponent<Block>();
        var game = Game.Instance;
        if (block is null || game is null)
            return;
        game._selectType = game.GAME_PLAYING ? block.Info.type : 0;
    }
}

/// <summary>Marks a coin's hit area: a tap on a coin selects nothing.</summary>
public sealed class GoldCollider : Component
{
}
