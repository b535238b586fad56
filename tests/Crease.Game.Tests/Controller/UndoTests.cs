using Crease.Rules;
using System.Numerics;
using Crease.Game.Puzzle;
using Crease.Game.Tests.Data;

namespace Crease.Game.Tests.Controller;

[Collection(PlayerDataCollection.Name)]
public sealed class UndoTests : IDisposable
{
    private readonly GameHarness _h = new(Levels.Json);

    public void Dispose() => _h.Dispose();

    // One move, then one undo: the board is back to its start, special cells included.
    [Theory]
    [InlineData(3, ArrowType.Right, "0 0 0 0 0|2 0 0 0 0")]
    [InlineData(4, ArrowType.Right, "2 0 2 0")]
    [InlineData(6, ArrowType.Right, "0 12 0|2 10 9")]
    public void One_undo_takes_back_a_whole_move(int level, ArrowType direction, string start)
    {
        _h.Start(level);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(direction));
        _h.Run(1f);
        Assert.NotEqual(start.Split('|'), _h.Rows());
        Assert.Equal(1, _h.Game._blockFold!.GetQueueCount());
        _h.Game.IsOpenTouch = false;

        _h.Game.OnBackward();
        _h.Run(1f);

        Assert.Equal(start.Split('|'), _h.Rows());
        Assert.False(_h.Game.IsCanBackward());
        Assert.Empty(_h.Game.special_blocks);
        Assert.True(_h.Game.IsOpenTouch);
        Assert.True(_h.Game.IsCanClickBtn);
        Assert.Equal(0, _h.Game.stepCount);
    }

    // Undo records, special-cell snapshots and fold objects are reused: a move played again after its undo must
    // land and come back exactly as the first time, with nothing left over from the record it reuses.
    [Theory]
    [InlineData(3, "0 0 0 0 0|2 0 0 0 0")]
    [InlineData(6, "0 12 0|2 10 9")]
    public void A_move_played_again_after_its_undo_lands_and_comes_back_the_same(int level, string start)
    {
        _h.Start(level);
        string[]? landed = null;
        for (int round = 0; round < 4; round++)
        {
            _h.Tap(0, 0);
            _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
            _h.Run(1f);
            landed ??= _h.Rows();
            Assert.Equal(landed, _h.Rows());
            // The one blue piece folds onto (1, 0): the record lists that cell and no other.
            var record = Assert.Single(_h.Game._blockFold!.Paths);
            Assert.Equal([new Vector2(1, 0)], record.a_index);

            _h.Game.OnBackward();
            // Past the fold objects' lifetime, so the next round takes them back out of the pool.
            _h.Run(3f);
            Assert.Equal(start.Split('|'), _h.Rows());
            Assert.Empty(_h.Game.special_blocks);
            Assert.False(_h.Game.IsCanBackward());
        }
        Assert.NotEqual(start.Split('|'), landed);
    }

    [Fact]
    public void Undo_with_an_empty_stack_does_nothing()
    {
        _h.Start(3);
        _h.Game.OnBackward();
        _h.Run(1f);
        Assert.DoesNotContain("fold", _h.Sounds);
        Assert.Equal(["0 0 0 0 0", "2 0 0 0 0"], _h.Rows());
    }

    [Fact]
    public void A_coin_collected_by_an_undone_move_stays_collected()
    {
        _h.Start(5);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        _h.Game.OnBackward();
        _h.Run(1f);

        Assert.Equal(["0 0 0", "2 0 0"], _h.Rows());
        Assert.Equal(201, Crease.Game.Data.DataMgr.Instance.CoinCount);
    }
}
