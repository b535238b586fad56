/*
 * Drives PlayHarness inside a World that is stepped by hand, with the fixture's memory store and
 * clock, so scripted moves and keys land on predictable frames. The constructor swaps in the
 * showcase levels, binds DataMgr and builds the world; Start then opens a level, and the tests
 * advance the world and read the board, HUD and error text. DataMgr is process-wide, so the class
 * joins the player data collection and resets it on disposal.
 */
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Dev;
using Crease.Game.Puzzle;
using Crease.Game.Tests.Data;

namespace Crease.Game.Tests.Presentation;

[Collection(PlayerDataCollection.Name)]
public sealed class PlayHarnessTests : IDisposable
{
    private readonly PlayerDataFixture _data = new();
    private readonly World _world;

    public PlayHarnessTests()
    {
        // The fixture looks resources up when they are asked for, so the swap must happen before
        // DataMgr first loads its levels. Tests below rely on this set having a level 3 and no
        // level 7.
        _data.Resources["config/levels"] = File.ReadAllText(Crease.Rules.Tests.Fixtures.PathOf("board-showcase.json"));
        _data.Configure();
        _world = new World(new WorldOptions
        {
            RethrowExceptions = true, Time = _data.Clock, Random = new SeededRandom(3), Preferences = _data.Prefs,
        });
        _world.Screen.Set(540, 960);
        _world.Tick(1f / 60);
    }

    public void Dispose() => DataMgr.Reset();

    private PlayHarness Start(int level, string moves = "") => PlayHarness.Start(_world, new PlayOptions
    {
        Level = level,
        Moves = moves.Length == 0 ? [] : PlayMove.ParseList(moves),
    });

    [Fact]
    public void A_script_of_swipes_plays_the_level_to_a_win_at_fixed_frames()
    {
        var harness = Start(1, "2R,5R,2R,5R");
        // Stays -1 until the game ends; a loss stores -2, which also stops the loop and then fails
        // the range check. The accepted window is frames 174 to 192, well inside the 600 allowed.
        var won = -1;
        harness.Hud!.GameOverShown += ok => won = ok ? harness.ReadyFrames : -2;
        for (int i = 0; i < 600 && won == -1; i++)
            _world.Tick(1f / 60);

        Assert.Equal(0, harness.MovesLeft);
        // The last move starts 3 × 48 frames after the board is ready and lands half a second later.
        Assert.InRange(won, 3 * PlayHarness.MoveFrames + 30, 4 * PlayHarness.MoveFrames);
        Assert.Null(harness.Error);
    }

    [Fact]
    public void The_aid_keys_undo_retry_hint_and_go_to_the_next_level()
    {
        var harness = Start(2, "2R");
        _world.RunFor(3f);
        var game = harness.Board!;
        Assert.True(game.IsCanBackward());

        _world.Input.TypeChar('z');
        _world.RunFor(1f);
        Assert.False(game.IsCanBackward());
        Assert.Equal(10, game.BlockAt(1, 0)!.Info.type);

        _world.Input.TypeChar('H');
        _world.RunFor(0.5f);
        Assert.NotEmpty(game._blockHint!.Marks);

        // The index alone could change without a new board, so the width of 9 confirms that level
        // 3 was really built.
        _world.Input.TypeChar('n');
        _world.RunFor(1.5f);
        Assert.Equal(3, DataMgr.Instance._curLevelIndex);
        Assert.Equal(9, game.Width);
    }

    [Fact]
    public void A_level_past_the_end_is_reported_on_screen_not_thrown()
    {
        // The world rethrows exceptions, so one escaping from a tick would fail the test.
        var harness = Start(7);
        Assert.Contains("there is no level 7", harness.Error);
        Assert.Equal(harness.Error, harness.Status!.Text);
    }

    [Theory]
    [InlineData("{ \"start\": 1, \"levels\": [] }", 1, "there is no level 1")]
    [InlineData("{ \"start\": 1, \"levels\": [ { \"width\": 2 } ] }", 1, "custom.json")]
    [InlineData("not json", 1, "custom.json")]
    public void A_level_file_that_cannot_be_played_names_the_file(string text, int level, string expected)
    {
        var problem = PlayHarness.CheckLevels(text, "custom.json", level);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData("5R,3d, undo", "5R,3D,undo")]
    [InlineData("16L", "16L")]
    public void Moves_read_in_the_level_tools_tokens(string text, string expected) =>
        Assert.Equal(expected, string.Join(",", PlayMove.ParseList(text)));

    [Theory]
    [InlineData("5X")]
    [InlineData("R")]
    [InlineData("9R")]
    [InlineData(",")]
    public void A_bad_move_token_is_refused(string text) =>
        Assert.Throws<FormatException>(() => PlayMove.ParseList(text));
}
