/*
 * Runs the board inside a headless game harness and checks its layout, its fold animation and its
 * reuse of pieces. Tests start a level, send taps and swipes, then either advance time or pose a
 * fold by hand, and look at the resulting nodes, sprites and pool counts. The levels come from a
 * shared fixture text, except for one layout written inline. Level numbers and cell positions in
 * the tests depend on that fixture, so editing it can break them.
 */
using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.View;
using Crease.Game.Tests.Controller;
using Crease.Game.Tests.Data;

namespace Crease.Game.Tests.Presentation;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// player data is reached through static state.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class BoardViewTests
{
    private static readonly (Vector2, Vector2) Frame = (new Vector2(0, 20), new Vector2(1000, 1500));

    // The board (its cells plus the rim) lies inside the game frame, centred, and fills it along one side.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 600)]
    [InlineData(600, 1800)]
    public void The_board_fits_the_game_frame_on_any_window_shape(int width, int height)
    {
        using var h = new GameHarness(Levels.Json, width, height, Frame);
        h.Start(3);
        var g = h.Game;
        var frame = Normalise(h.World.Spaces.ScreenRect(h.GameFrame!));
        // FitMargin is the rim's total for both sides of an axis, so halving the sum leaves half
        // the margin beyond each edge of the cells.
        var half = (g.BoardSize + new Vector2(Crease.Game.Puzzle.Game.FitMargin, Crease.Game.Puzzle.Game.FitMargin)) / 2;
        var a = h.World.Spaces.LocalToScreen(g.Node, -half);
        var b = h.World.Spaces.LocalToScreen(g.Node, half);
        // The corners are sorted per axis because the conversion to screen space may flip an axis,
        // which would swap minimum and maximum.
        var board = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));

        // Each edge may stick out of the frame by at most one pixel, to allow for rounding.
        Assert.InRange(board.XMin, frame.XMin - 1, frame.XMax);
        Assert.InRange(board.XMax, frame.XMin, frame.XMax + 1);
        Assert.InRange(board.YMin, frame.YMin - 1, frame.YMax);
        Assert.InRange(board.YMax, frame.YMin, frame.YMax + 1);
        // Only one side has to match, since the board keeps its proportions and the other side may
        // be shorter than the frame.
        Assert.True(Math.Abs(board.Width - frame.Width) < 1 || Math.Abs(board.Height - frame.Height) < 1,
            $"board {board} does not fill frame {frame} along either side");
        Assert.True(Vector2.Distance(board.Center, frame.Center) < 1, $"board {board} is not centred on {frame}");
    }

    // Two areas, the lower row a second area, and the cells listed top row first: the board is still centred on
    // its frame, the corner tiles at the same distance from the middle.
    [Fact]
    public void A_board_whose_file_lists_cells_out_of_order_is_still_centred()
    {
        const string json = """
            { "start": 1, "levels": [ { "width": 2, "height": 3,
              "blocks": [ { "x": 1, "y": 2, "type": 2, "areaType": 0 }, { "x": 0, "y": 2, "type": 0, "areaType": 0 },
                          { "x": 0, "y": 1, "type": 0, "areaType": 0 }, { "x": 1, "y": 1, "type": 0, "areaType": 0 },
                          { "x": 0, "y": 0, "type": 3, "areaType": 1 }, { "x": 1, "y": 0, "type": 0, "areaType": 1 } ],
              "result": [] } ] }
            """;
        using var h = new GameHarness(json);
        h.Start(1);
        var g = h.Game;
        // Cells are 3.6 apart, and the border between the two areas adds 1.8 to the height: 7.2
        // wide and 3 × 3.6 + 1.8 = 12.6 high.
        Assert.Equal(new Vector2(2 * 3.6f, 3 * 3.6f + 1.8f), g.BoardSize);
        var content = g._content!;
        // A cell's position is relative to the content node, so that node's own offset is added.
        // In a centred board the two opposite corner cells are then each other's negative.
        var bottomLeft = new Vector2(content.LocalPosition.X, content.LocalPosition.Y) + new Vector2(g.CellPosition(0, 0).X, g.CellPosition(0, 0).Y);
        var topRight = new Vector2(content.LocalPosition.X, content.LocalPosition.Y) + new Vector2(g.CellPosition(1, 2).X, g.CellPosition(1, 2).Y);
        Assert.True(Vector2.Distance(bottomLeft, -topRight) < 1e-4f, $"{bottomLeft} and {topRight} are not symmetric");
    }

    /// <summary>
    /// Puts the smaller coordinate first on both axes, so edges can be compared. Corners (0, 900)
    /// and (500, 100) become (0, 100) and (500, 900).
    /// </summary>
    private static Rect Normalise(Rect r) =>
        Rect.FromMinMax(Vector2.Min(r.Min, r.Max), Vector2.Max(r.Min, r.Max));

    [Fact]
    public void A_fold_turns_its_copy_edge_on_to_its_back_and_lands_it_on_the_mirrored_cell()
    {
        using var h = new GameHarness(Levels.Json);
        h.Start(3);
        var g = h.Game;
        h.Tap(0, 0);
        h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        var fold = Assert.Single(g._blockFoldList);
        var copy = Assert.Single(fold.GetBlocks());
        var sprites = PieceSprites.For(h.World.Resources);

        // Poses the fold directly instead of running time. Half way is 90 degrees, where the copy
        // is edge-on: its width is practically zero while its height is stretched by the lift.
        fold.Pose(0.5f);
        Assert.Equal(90f, fold.TurnDegrees, 3);
        Assert.True(Math.Abs(fold.Node.LocalScale.X) < 1e-4f);
        Assert.Equal(1 + BlockFold.Lift, fold.Node.LocalScale.Y, 4);
        Assert.True(copy._look!.Color.R < 0.6f);

        fold.Pose(0.75f);
        Assert.Same(sprites.Back(2), copy._look.Sprite);

        fold.Pose(1f);
        // The target cell is given in the pieces' parent space while the copy still hangs under
        // the fold node, so the two are compared in world space.
        var target = g._blocksPool!._ballsParent!.TransformPoint(new Vector2(g.CellPosition(1, 0).X, g.CellPosition(1, 0).Y));
        Assert.True(Vector2.Distance(target, new Vector2(copy.Node.Position.X, copy.Node.Position.Y)) < 1e-3f);

        // Letting time run completes the real move: the very same copy becomes the board's piece
        // in that cell, with its front sprite and plain white tint restored.
        h.Run(1f);
        Assert.Same(copy, g.BlockAt(1, 0));
        Assert.Equal(g.CellPosition(1, 0), copy.Node.LocalPosition);
        Assert.Same(sprites.Front(2), copy._look.Sprite);
        Assert.Equal(Color.White, copy._look.Color);
    }

    [Fact]
    public void A_refused_fold_lifts_short_of_edge_on_and_settles_back_flat()
    {
        using var h = new GameHarness(Levels.Json);
        h.Start(2);
        h.Tap(1, 0);
        h.Swipe(1, 0, GameHarness.Pixels(ArrowType.Up));
        var fold = Assert.Single(h.Game._blockFoldList);
        var copy = Assert.Single(fold.GetBlocks());
        float highest = 0;
        while (h.Game._isPlayingAnim)
        {
            h.Tick();
            highest = Math.Max(highest, fold.TurnDegrees);
            // Once the fold ends, the copy may be destroyed or moved to another parent within the
            // same tick, and its sprite then says nothing about the fold.
            if (!copy.IsDestroyed && copy.Node.Parent == fold.Node)
                Assert.NotSame(PieceSprites.For(h.World.Resources).Back(2), copy._look!.Sprite);
        }
        // The peak stays well below 90 degrees, the point past which a turning copy would show its
        // back.
        Assert.InRange(highest, 55f, 70f);
        Assert.Equal(0f, BlockFold.FailedAngle(1f), 3);
        Assert.Equal(["0 2 0"], h.Rows());
    }

    [Fact]
    public void Pieces_come_from_the_pool_across_moves_retries_and_levels()
    {
        using var h = new GameHarness(Levels.Json);
        h.Start(6);
        var pool = h.Game._blocksPool!;
        // The baseline is taken after level 6 is first laid out. Every later fold, replay and
        // level change must be served from pieces already made, or the final count would be
        // higher.
        int made = pool.MadeCount;

        for (int i = 0; i < 4; i++)
        {
            h.Tap(0, 0);
            h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
            h.Run(1f);
            h.Game.OnReplay();
            h.Run(2f);
        }
        h.Start(3);
        h.Start(6);
        Assert.Equal(made, pool.MadeCount);
    }

    [Fact]
    public void A_recycled_hole_stops_its_whirl_and_a_recycled_colourless_piece_loses_its_shimmer()
    {
        using var h = new GameHarness(Levels.Json);
        h.Start(6);
        h.Run(1f);
        var hole = h.Game.BlockAt(1, 0)!;
        var add = h.Game.BlockAt(2, 0)!;
        // Checked first so that the assertions after recycling prove a change and do not pass on
        // effects that never started.
        Assert.True(hole.IsHoleSpinning);
        Assert.NotNull(hole._holeEffect);
        Assert.NotNull(add._colorEffect);

        h.Game.RecycleAllBlock();

        Assert.False(hole.IsHoleSpinning);
        Assert.Null(hole._holeEffect);
        // The rotation must return to zero as well, or the piece would come back from the pool
        // tilted.
        Assert.Equal(0f, hole._model!.LocalRotation);
        Assert.Null(add._colorEffect);
        Assert.False(hole.Node.ActiveSelf);
    }
}
