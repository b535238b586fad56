using Crease.Rules;
using Crease.Engine;
using Crease.Game.Puzzle.Art;

namespace Crease.Game.Puzzle.View;

/// <summary>
/// The board's sprites by cell type, looked up once per resource set so that changing a piece's look (a fold
/// turning over, ice cracking) never builds a path string or touches a dictionary.
/// </summary>
public sealed class PieceSprites
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Resources, PieceSprites> s_cache = new();

    private readonly Sprite?[] _front = new Sprite?[BlockTypes.Count];
    private readonly Sprite?[] _back = new Sprite?[BlockTypes.Count];
    private readonly Sprite?[] _hint = new Sprite?[BlockTypes.Count];

    private PieceSprites(Resources resources)
    {
        Resources = resources;
        if (!resources.HasSprite(ArtNames.Tile))
            BoardArt.Register(resources);
        for (int t = 0; t < BlockTypes.Count; t++)
        {
            _front[t] = resources.LoadSprite(ArtNames.Piece(t));
            if (BlockTypes.IsColour(t))
            {
                _back[t] = resources.LoadSprite(ArtNames.BackFace(t));
                _hint[t] = resources.LoadSprite(ArtNames.Hint(t));
            }
        }
        Tile = resources.LoadSprite(ArtNames.Tile);
        Glow = resources.LoadSprite(ArtNames.FxGlow);
    }

    public Resources Resources { get; }
    public Sprite? Tile { get; }
    public Sprite? Glow { get; }

    /// <summary>The set for <paramref name="resources"/>, registering the board art there on first use.</summary>
    public static PieceSprites For(Resources resources) => s_cache.GetValue(resources, r => new PieceSprites(r));

    /// <summary>The set of the current world, or none outside a world.</summary>
    public static PieceSprites? Current => World.Current is { } w ? For(w.Resources) : null;

    public Sprite? Front(int type) => (uint)type < (uint)_front.Length ? _front[type] : null;

    /// <summary>The paper back of a colour piece; other kinds show their front all the way round.</summary>
    public Sprite? Back(int type) => (uint)type < (uint)_back.Length ? _back[type] ?? _front[type] : null;

    public Sprite? Hint(int type) => (uint)type < (uint)_hint.Length ? _hint[type] : null;
}
