using Crease.Rules;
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
        resources.RegisterSprite(ArtNames.BoardPanel, () => Panel(DefaultFrameSize.X - 0.4f, DefaultFrameSize.Y - 0.4f));
        EffectArt.RegisterSprites(resources);
        Effects.Register(resources);
    }

    /// <summary>
    /// The outer frame, <paramref name="width"/> × <paramref name="height"/> units overall (the board plus 0.2 a
    /// side): a white rim in that margin with a soft line inside, drawn at its real size so the corners stay round on
    /// any board shape. Everything stays inside the sprite's rectangle (the renderer bakes only that), and the
    /// inside is clear so the tiles show through.
    /// </summary>
    public static Sprite Frame(float width, float height)
    {
        var s = new Vector2(width, height);
        var b = new DrawingBuilder()
            .Rect(Vector2.Zero, s, Palette.Frame, 0.9f, 0, 0.2f)
            .Rect(new Vector2(0, -0.02f), s - new Vector2(0.36f, 0.36f), Palette.FrameShadow with { A = 0.55f }, 0.72f, 0, 0.05f);
        return new Sprite(ArtNames.BoardFrame, s, b.Build());
    }

    /// <summary>The frame of one area, sized like <see cref="Frame"/>: a warm line just inside the margin that tells areas apart.</summary>
    public static Sprite AreaFrame(float width, float height)
    {
        var s = new Vector2(width, height);
        var b = new DrawingBuilder()
            .Rect(Vector2.Zero, s - new Vector2(0.08f, 0.08f), Palette.AreaFrame, 0.86f, 0, 0.13f)
            .Rect(new Vector2(0, 0.01f), s - new Vector2(0.12f, 0.12f), Color.White with { A = 0.5f }, 0.84f, 0, 0.035f);
        return new Sprite(ArtNames.AreaFrame, s, b.Build());
    }

    /// <summary>
    /// The plate under a board of <paramref name="width"/> × <paramref name="height"/> units (the cells only): a
    /// white rim, a warm inner field and a soft shadow below, all inside the sprite, which is 0.7 wider a side and
    /// 0.9 taller a side than the board. Draw it at its own size, centred on the board, behind the tiles.
    /// </summary>
    public static Sprite Panel(float width, float height)
    {
        var board = new Vector2(width, height);
        var plate = board + new Vector2(1.2f, 1.2f);
        var b = new DrawingBuilder()
            .Rect(new Vector2(0, -0.3f), plate, Color.Black with { A = 0.13f }, 1.15f)
            .Rect(Vector2.Zero, plate, Paint.Linear(new Vector2(0, plate.Y / 2), Color.White, new Vector2(0, -plate.Y / 2), Palette.Shade(Palette.Board, 0.97f)), 1.1f)
            .Rect(Vector2.Zero, board + new Vector2(0.5f, 0.5f),
                Paint.Linear(new Vector2(0, board.Y / 2), Palette.Board, new Vector2(0, -board.Y / 2), Palette.Shade(Palette.Board, 0.96f)), 0.85f);
        return new Sprite(ArtNames.BoardPanel, board + new Vector2(1.4f, 1.8f), b.Build());
    }
}
