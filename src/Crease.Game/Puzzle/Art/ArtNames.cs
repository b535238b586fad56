using Crease.Rules;

namespace Crease.Game.Puzzle.Art;

/// <summary>
/// Every texture and effect path the board uses, in one place. <see cref="BoardArt.Register"/> serves all of them;
/// the art test checks that nothing listed here is missing.
/// </summary>
public static class ArtNames
{
    public const string Tile = "texture/block_bg";
    public const string Obstacle = "texture/block_obstacle";
    public const string Add = "texture/block_add";
    public const string Hole = "texture/block_hole";
    public const string Coin = "texture/block_gold";
    public const string BoardFrame = "texture/board_frame";
    public const string AreaFrame = "texture/area_frame";
    public const string BoardPanel = "texture/board_panel";

    // Sprites the effects are built from.
    public const string FxShard = "texture/fx_shard";
    public const string FxRing = "texture/fx_ring";
    public const string FxSpark = "texture/fx_spark";
    public const string FxPuff = "texture/fx_puff";
    public const string FxConfetti = "texture/fx_confetti";
    public const string FxLink = "texture/fx_link";
    public const string FxWhirlArm = "texture/fx_whirl_arm";
    public const string FxGlow = "texture/fx_glow";

    /// <summary>The whirl over a hole, kept while the hole is on the board.</summary>
    public const string Whirl = "prefabs/e_xuanwo";

    /// <summary>The colourless piece's shimmer; its children "colorBg" and "side" carry the colour blend.</summary>
    public const string ColorBlend = "prefabs/blockColor";

    /// <summary>A piece sinking into a hole; its child "block_blue" shows the falling colour.</summary>
    public const string HoleSwallow = "prefabs/blockHoleAn3d";

    /// <summary>The last layer of ice breaking.</summary>
    public const string IceBreak = "prefabs/e_ice";

    /// <summary>One layer of ice cracking off.</summary>
    public const string IceCrack = "prefabs/e_ice2";

    /// <summary>The chain of four-layer ice snapping.</summary>
    public const string ChainBreak = "prefabs/effect_chain";

    public const string CoinSparkle = "prefabs/e_coin";
    public const string Win = "prefabs/e_win";

    /// <summary>How long the board keeps each one-shot effect before removing it, in seconds.</summary>
    public static readonly IReadOnlyDictionary<string, float> Lifetimes = new Dictionary<string, float>
    {
        [HoleSwallow] = 1.45f,
        [IceBreak] = 3f,
        [IceCrack] = 3f,
        [ChainBreak] = 3f,
        [CoinSparkle] = 1f,
        [Win] = 3f,
    };

    /// <summary>Effects that stay until their piece is recycled (they loop).</summary>
    public static readonly IReadOnlyList<string> Kept = [Whirl, ColorBlend];

    /// <summary>
    /// The texture of each cell kind, indexed by type number: what a hint mark and the level views show.
    /// Holes and coins lie on an empty tile here; their own pieces are <see cref="Piece"/>.
    /// </summary>
    public static readonly IReadOnlyList<string> BlockTextures =
    [
        Tile, Obstacle,
        "texture/block_blue", "texture/block_green", "texture/block_purple", "texture/block_red",
        "texture/block_yellow", "texture/block_pink", "texture/block_darkBlue",
        Add, Tile,
        "texture/block_ice_1", "texture/block_ice_2", "texture/block_ice_3", "texture/block_ice_4",
        Tile,
        "texture/block_black", "texture/block_red_2", "texture/block_red_3", "texture/block_white",
    ];

    /// <summary>The sprite a piece of this type wears on the board (the hole and coin get their own).</summary>
    public static string Piece(int type) => type switch
    {
        (int)BlockType.BlockMinus => Hole,
        (int)BlockType.BlockGold => Coin,
        _ when (uint)type < BlockTextures.Count => BlockTextures[type],
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a cell kind"),
    };

    /// <summary>The paper-like back of a colour piece, seen once a fold has turned it past 90°.</summary>
    public static string BackFace(int type) => Piece(type) + "_back";

    /// <summary>The target mark that shows where a colour must end up.</summary>
    public static string Hint(int type) => "texture/hint_" + (Palette.Of(type)?.Stem
        ?? throw new ArgumentOutOfRangeException(nameof(type), type, "not a colour"));

    public static IEnumerable<string> AllTextures
    {
        get
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var t = 0; t < BlockTypes.Count; t++)
                if (seen.Add(Piece(t))) yield return Piece(t);
            foreach (var c in Palette.Colours)
            {
                yield return BackFace((int)c.Type);
                yield return Hint((int)c.Type);
            }
            foreach (var s in (string[])[Tile, BoardFrame, AreaFrame, BoardPanel, FxShard, FxRing, FxSpark, FxPuff, FxConfetti, FxLink, FxWhirlArm, FxGlow])
                if (seen.Add(s)) yield return s;
        }
    }

    public static IEnumerable<string> AllPrefabs => [.. Kept, .. Lifetimes.Keys];
}
