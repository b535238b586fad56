using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle.Art;

/// <summary>
/// Serves the board's art: every piece, tile, frame, hint mark and effect sprite under its texture path, and every
/// effect template under its prefab path (<see cref="ArtNames"/>).
/// </summary>
public static class BoardArt
{
    /// <summary>Default size of the registered frame sprites; boards ask <see cref="Frame"/> for their own size.</summary>
    public static readonly Vector2 DefaultFrameSize = new(PieceArt.Pitch * 5 + 0.4f, PieceArt.Pitch * 5 + 0.4f);

    public static void Register(Resources resources)
    {
        var piece = new Vector2(PieceArt.PieceSize, PieceArt.PieceSize);
        foreach (var c in Palette.Colours)
        {
            var t = (int)c.Type;
            resources.RegisterSprite(ArtNames.Piece(t), new Sprite(ArtNames.Piece(t), piece, PieceArt.Colour(c)));
            resources.RegisterSprite(ArtNames.BackFace(t), new Sprite(ArtNames.BackFace(t), piece, PieceArt.Back(c)));
            resources.RegisterSprite(ArtNames.Hint(t), new Sprite(ArtNames.Hint(t), piece, PieceArt.Hint(c)));
        }
        resources.RegisterSprite(ArtNames.Tile, new Sprite(ArtNames.Tile, new Vector2(PieceArt.Pitch, PieceArt.Pitch), PieceArt.Tile()));
        resources.RegisterSprite(ArtNames.Obstacle, new Sprite(ArtNames.Obstacle, piece, PieceArt.Obstacle()));
        resources.RegisterSprite(ArtNames.Add, new Sprite(ArtNames.Add, piece, PieceArt.Add()));
        resources.RegisterSprite(ArtNames.Hole, new Sprite(ArtNames.Hole, piece, PieceArt.Hole()));
        resources.RegisterSprite(ArtNames.Coin, new Sprite(ArtNames.Coin, piece, PieceArt.Coin()));
        for (var layers = 1; layers <= 4; layers++)
        {
            var path = ArtNames.Piece((int)BlockType.BlockMultiStep1 + layers - 1);
            resources.RegisterSprite(path, new Sprite(path, piece, PieceArt.Ice(layers)));
        }
        resources.RegisterSprite(ArtNames.BoardFrame, () => Frame(DefaultFrameSize.X, DefaultFrameSize.Y));
        resources.RegisterSprite(ArtNames.AreaFrame, () => AreaFrame(DefaultFrameSize.X, DefaultFrameSize.Y));
        EffectArt.RegisterSprites(resources);
        Effects.Register(resources);
    }

    /// <summary>
    /// The outer frame, <paramref name="width"/> × <paramref name="height"/> units overall (the board plus 0.2 a
    /// side): a soft white border strip with a shadow below, drawn at its real size so the corners stay round on
    /// any board shape. The inside is left clear so the tiles show through.
    /// </summary>
    public static Sprite Frame(float width, float height)
    {
        // The rim sits just outside the nominal rectangle, so an area frame on the same cells still shows inside it.
        var s = new Vector2(width, height);
        var b = new DrawingBuilder()
            .Rect(new Vector2(0, -0.2f), s + new Vector2(1.0f, 1.0f), Palette.FrameShadow, 1.1f, 0, 0.36f)
            .Rect(Vector2.Zero, s + new Vector2(1.0f, 1.0f), Palette.Frame, 1.1f, 0, 0.56f)
            .Rect(Vector2.Zero, s + new Vector2(0.9f, 0.9f), Palette.FrameShadow with { A = 0.35f }, 1.05f, 0, 0.05f);
        return new Sprite(ArtNames.BoardFrame, s, b.Build());
    }

    /// <summary>The frame of one area, sized like <see cref="Frame"/>: a thinner warm strip that tells areas apart.</summary>
    public static Sprite AreaFrame(float width, float height)
    {
        var s = new Vector2(width, height);
        var b = new DrawingBuilder()
            .Rect(new Vector2(0, -0.05f), s - new Vector2(0.02f, 0.02f), Palette.Shade(Palette.AreaFrame, 0.8f) with { A = 0.7f }, 0.85f, 0, 0.2f)
            .Rect(Vector2.Zero, s - new Vector2(0.02f, 0.02f), Palette.AreaFrame, 0.85f, 0, 0.16f)
            .Rect(new Vector2(0, 0.02f), s - new Vector2(0.08f, 0.08f), Color.White with { A = 0.5f }, 0.82f, 0, 0.04f);
        return new Sprite(ArtNames.AreaFrame, s, b.Build());
    }

    /// <summary>
    /// The warm panel under the whole board, for the board's backdrop: width × height units plus a margin.
    /// </summary>
    public static Sprite Panel(float width, float height)
    {
        var s = new Vector2(width + 0.4f, height + 0.4f);
        var b = new DrawingBuilder()
            .Rect(new Vector2(0, -0.35f), s + new Vector2(0.2f, 0.2f), Color.Black with { A = 0.12f }, 1.1f)
            .Rect(Vector2.Zero, s, Paint.Linear(new Vector2(0, s.Y / 2), Palette.Board, new Vector2(0, -s.Y / 2), Palette.Shade(Palette.Board, 0.96f)), 1.0f);
        return new Sprite("board_panel", s, b.Build());
    }
}
