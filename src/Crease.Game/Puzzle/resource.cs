using Crease.Rules;

namespace Crease.Game.Puzzle;

// The lower-case name is the one the rest of the game knows this table by.
#pragma warning disable CS8981
/// <summary>Resource paths of the puzzle.</summary>
public static class resource
#pragma warning restore CS8981
{
    public const string c_path_levels = LevelsModel.path;

    /// <summary>Piece texture of each cell type, indexed by the type number. Holes and coins sit on the empty tile.</summary>
    public static readonly IReadOnlyList<string> c_path_blockTexture = new[]
    {
        "texture/block_bg",
        "texture/block_obstacle",
        "texture/block_blue",
        "texture/block_green",
        "texture/block_purple",
        "texture/block_red",
        "texture/block_yellow",
        "texture/block_pink",
        "texture/block_darkBlue",
        "texture/block_add",
        "texture/block_bg",
        "texture/block_ice_1",
        "texture/block_ice_2",
        "texture/block_ice_3",
        "texture/block_ice_4",
        "texture/block_bg",
        "texture/block_black",
        "texture/block_red_2",
        "texture/block_red_3",
        "texture/block_white",
    };
}
