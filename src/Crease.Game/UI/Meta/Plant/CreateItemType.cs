namespace Crease.Game.UI.Meta.Plant;

/// <summary>What a timed creator of the plant produces.</summary>
public enum CreateItemType
{
    Coin = 0,
    Undo = 1,
    Hint = 2,
    Solve = 3,
}
