/*
 * Plays the bonus box in a whole booted game and checks when it opens, what it pays and how often.
 * A test stores a level, asks the box to open for it, presses through simulated touches, and
 * compares the coin count and box reward level in DataMgr before and after. Those values sit in a
 * shared singleton, so the class belongs to the player-data collection, whose tests do not run in
 * parallel. One theory also starts a second world on a copy of the first one's preferences, to see
 * what outlives a kill.
 */
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.UI.Framework;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Meta;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta;

/// <summary>The bonus box over the whole game, pressed only through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class BonusTests : IDisposable
{
    // Bonus levels of the shipped table: 7 in section 2, 31 in section 4.
    private const int BonusLevel = 7;
    /// <summary>
    /// Has to differ from BonusLevel, because a bonus level already paid opens nothing, and has to
    /// lie in a later section, because a tap beside the dialog claims there.
    /// </summary>
    private const int LaterBonusLevel = 31;

    private readonly GameWorld _g = new();

    /// <summary>
    /// xUnit builds the class anew for each test case, so each starts with its own world. Box reads
    /// through Scene, which is null until this wait ends.
    /// </summary>
    public BonusTests()
    {
        _g.RunUntil(() => _g.Scene != null, 5f, "the game scene");
        _g.Run(0.5f);
    }

    private lyDBonusLevelAds Box => _g.Scene!.LyBonus;
    private Node Button(string name) => Box.Node.FindPath("Content/" + name)!;
    private static DataMgr Data => DataMgr.Instance;

    /// <summary>
    /// Asserts that the box accepted the level, so a level that opens nothing fails here and not at
    /// some later press.
    /// </summary>
    private void Open(int level)
    {
        DataBase.WriteIntConfig(DataMgr.TypeLevels, level);
        Assert.True(Box.OpenForLevel(level));
        _g.Run(0.6f);
    }

    // A point of the backdrop beside the dialog.
    private static readonly System.Numerics.Vector2 Beside = new(20, 20);

    /// <summary>
    /// The reachability check comes first so that a covered button is reported as such, and not as
    /// a box that failed to close.
    /// </summary>
    private void TapAndWaitClosed(Node node)
    {
        Assert.True(Touch.IsReachable(node), node.Name + " reachable");
        Touch.Tap(node);
        _g.RunUntil(() => !Box.IsShown, 5f, "the box closes after paying");
    }

    [Fact]
    public void The_first_box_pays_box_level_one_once_and_the_next_pays_level_two_doubled_by_a_video()
    {
        Open(BonusLevel);
        // The amount goes by the number of boxes taken so far, not by the level: with none taken,
        // level 7 shows the amount of box 1.
        Assert.Equal("x " + Data.GetCoinNum_Box(1), Box._baseGold.Text);
        var coins = Data.CoinCount;
        // In the first sections a tap beside the dialog does nothing.
        Touch.Tap(_g.World, Beside);
        _g.Run(1f);
        Assert.True(Box.IsShown);
        Assert.Equal(coins, Data.CoinCount);
        TapAndWaitClosed(Button("BtnClaim"));
        Assert.Equal(coins + Data.GetCoinNum_Box(1), Data.CoinCount);
        Assert.Equal(1, Data.GetGotBoxRewardLevel());

        // The same bonus level won again opens nothing.
        Assert.False(Box.OpenForLevel(BonusLevel));
        Assert.False(Box.OpenForLevel(BonusLevel + 1)); // no bonus level

        Open(LaterBonusLevel);
        // Read again, since the first claim has already raised the count.
        coins = Data.CoinCount;
        Touch.Tap(Button("BtnClaimX2"));
        _g.Run(0.3f);
        // Checked while the box may still be up: the label itself changes to the doubled amount
        // after the video, before the box closes.
        Assert.Equal("x " + 2 * Data.GetCoinNum_Box(2), Box._baseGold.Text);
        _g.RunUntil(() => !Box.IsShown, 5f, "closed");
        Assert.Equal(coins + 2 * Data.GetCoinNum_Box(2), Data.CoinCount);
        Assert.Equal(2, Data.GetGotBoxRewardLevel());
    }

    [Fact]
    public void A_cancelled_video_pays_nothing_and_the_box_still_pays_once_after_it()
    {
        Open(BonusLevel);
        var coins = Data.CoinCount;
        _g.VideoResult = "cancel";
        Touch.Tap(Button("BtnClaimX2"));
        _g.Run(1.5f);
        Assert.True(Box.IsShown);
        Assert.Equal(coins, Data.CoinCount);

        // Two quick presses: one payment.
        Touch.Tap(Button("BtnClaim"));
        // The close button comes right behind the claim, so the total below shows that closing a
        // box already claimed adds nothing.
        Touch.Tap(Button("BtnClose"));
        _g.RunUntil(() => !Box.IsShown, 5f, "closed");
        Assert.Equal(coins + Data.GetCoinNum_Box(1), Data.CoinCount);
        Assert.Equal(1, Data.GetGotBoxRewardLevel());
    }

    [Fact]
    public void In_the_later_sections_a_tap_beside_the_dialog_takes_the_single_amount()
    {
        Open(LaterBonusLevel);
        var coins = Data.CoinCount;
        Touch.Tap(_g.World, Beside);
        _g.RunUntil(() => !Box.IsShown, 5f, "the box closes after paying");
        // Level 31 pays the amount of box 1 here, because no box was taken before it; in the first
        // test the same level is the second box and pays by box 2.
        Assert.Equal(coins + Data.GetCoinNum_Box(1), Data.CoinCount);
    }

    [Fact]
    public void A_box_beyond_the_table_pays_nothing()
    {
        // The stored value is the last box taken, so the next one is one higher: 0 leads to box 1,
        // and the table's count leads to a box with no row.
        Data.SetGotBoxRewardLevel(Data.GetCount_Box());
        Open(BonusLevel);
        var coins = Data.CoinCount;
        TapAndWaitClosed(Button("BtnClaim"));
        Assert.Equal(coins, Data.CoinCount);
    }

    [Theory]
    [InlineData("shown", 0)]      // the box on screen, nothing tapped
    [InlineData("BtnClaim", 1)]   // the claim tapped, its coins still flying
    [InlineData("BtnClaimX2", 2)] // the video watched, its coins still flying
    public void A_box_pays_as_its_claim_is_tapped_and_one_killed_unpaid_opens_again_on_the_levels_next_win(string tapped, int factor)
    {
        Open(BonusLevel);
        var coins = Data.CoinCount;
        var amount = Data.GetCoinNum_Box(1);
        if (tapped != "shown")
        {
            Touch.Tap(Button(tapped));
            // Short enough that the box is still up, which the assert below confirms; the coins
            // must be in the count already, before the flight ends.
            _g.Run(0.1f);
        }
        Assert.True(Box.IsShown);
        Assert.Equal(coins + factor * amount, Data.CoinCount);

        // Killed here.
        var saved = new MemoryPreferences();
        // Copies what is stored at this moment, before the first world is disposed, so the second
        // world knows only what a killed game would have left behind.
        foreach (var (k, v) in _g.Prefs.Values) saved.SetString(k, v);
        // The class's own Dispose calls this again at the end of the test, so GameWorld has to
        // accept a second call.
        _g.Dispose();
        using var next = new GameWorld(saved);
        next.WaitForScene();
        UIManager.Instance.IsOpenTestSkip = true;
        next.WaitForLoadingScreen();
        next.Run(1f);
        Assert.Equal(coins + factor * amount, Data.CoinCount);

        // The bonus level played again and won (the HUD's test skip): a box not paid opens, a paid one never.
        Data._curLevelIndex = BonusLevel;
        next.Scene!.LyMain.EventCloseLayer(next.Scene.LyGame);
        next.RunUntil(() => next.Scene.LyGame.IsShown && next.Scene.Board.IsOpenTouch, 5f, "the bonus level in the HUD");
        Touch.Tap(next.Scene.LyGame.TestSkipBtn!);
        next.Run(2.5f);
        var box = next.Scene.LyBonus;
        // Factor 0 is the box that was never claimed, so it must come back; factors 1 and 2 were
        // paid before the kill and must not.
        Assert.Equal(factor == 0, box.IsShown);
        if (factor == 0)
        {
            Touch.Tap(box.Node.FindPath("Content/BtnClaim")!);
            next.RunUntil(() => !box.IsShown, 5f, "the box closes after paying");
            // Still measured from the count before the kill, so it also shows that winning the
            // level again added no coins of its own.
            Assert.Equal(coins + amount, Data.CoinCount);
        }
    }

    /// <summary>
    /// A level equal to its section's end gives the crown whatever else it is, so 12 of 12 is a
    /// crown; level 5, which is none of the three, gives null.
    /// </summary>
    [Theory]
    [InlineData(4, 4, SurpriseLvTip.Crown)]
    [InlineData(7, 12, SurpriseLvTip.Bonus)]
    [InlineData(34, 44, SurpriseLvTip.Spin)]
    [InlineData(12, 12, SurpriseLvTip.Crown)] // a spin level at its section's end shows the crown
    [InlineData(5, 12, null)]
    public void Track_markers_put_the_crown_first_then_bonus_then_spin(int level, int sectionEnd, string? marker) =>
        Assert.Equal(marker, SurpriseLvTip.MarkerFor(level, sectionEnd));

    public void Dispose() => _g.Dispose();
}
