using System.Numerics;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Screens;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>
/// The completion panel in the whole game: level 1 entered as the loading screen enters it, won by a swipe, and the
/// panel's buttons tapped through the input queue; rewarded videos are answered by the scripted host.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class CompletePanelTests : IDisposable
{
    private readonly GameWorld _g = new();
    private LyGame Hud => _g.Scene!.LyGame;
    private CompletePanel Panel => Hud.Panel;
    private DataMgr Data => DataMgr.Instance;
    private int Base => Data.GetCurLevelDiamond(1);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Leaves the panel open and the reward unclaimed. With settle false it returns as soon as the
    /// panel is shown, so a test can tap while the panel is still coming in.
    /// </summary>
    private void WinLevelOne(PnOverUiShowType presentation, bool settle = true)
    {
        _g.RunUntil(() => _g.Scene != null, 5f, "the game scene");
        // Set before the level is won, so that the panel shows the offer the test needs and not
        // one the game picks.
        Hud.PresentationChooser = () => presentation;
        // A first start goes from the loading screen straight into level 1.
        _g.RunUntil(() => Hud.IsShown && Data._curLevelIndex == 1 && _g.Scene!.Board.IsOpenTouch, 6f, "level 1 open in the HUD");
        _g.Run(0.8f);
        // Level 1 is one blue column: fold it to the right.
        var piece = FindColour(2);
        Touch.Swipe(_g.World, Touch.ScreenOf(piece), new Vector2(120, 0));
        _g.RunUntil(() => Hud.IsPanelShown, 4f, "the completion panel");
        if (settle) _g.Run(1.5f);
    }

    /// <summary>
    /// Scans column by column from x = 0 and returns the first match; empty cells give null and
    /// fail the pattern. It throws when the colour is absent, so a changed level fails here and not
    /// at the swipe.
    /// </summary>
    private Node FindColour(int colour)
    {
        var b = _g.Scene!.Board;
        for (int x = 0; x < b.Width; x++)
            for (int y = 0; y < b.Height; y++)
                if (b.BlockAt(x, y) is { } p && p.Info.type == colour)
                    return p.Node;
        throw new InvalidOperationException("no piece of colour " + colour);
    }

    [Theory]
    [InlineData(PnOverUiShowType.Normal, "NextLevelBtn", 1)]
    [InlineData(PnOverUiShowType.ClaimX2, "AdsButton", 2)]
    [InlineData(PnOverUiShowType.ClaimX5, "AdsButton", 5)]
    public void The_panel_pays_the_levels_diamonds_plain_doubled_or_five_times_and_goes_on(PnOverUiShowType presentation, string button, int factor)
    {
        WinLevelOne(presentation);
        Assert.True(Base > 0);
        Assert.Equal(1, Data.GetUnLockLevelsIndex());
        Assert.Equal("关卡 1", Panel.CurLevelBarText.Text);
        Assert.Equal(Data.GetSectionsItem(0).NAME, Panel.TitleText.Text);
        Assert.Equal("x " + Base, Panel.DiamondNumText.Text);
        int before = Data.DiamondCount;
        int started = Hud.LevelsStarted;

        var target = button == "NextLevelBtn" ? Panel.NextLevelBtn : Panel.AdsButton;
        Assert.True(Touch.IsReachable(target));
        Touch.Tap(target);
        _g.Run(0.2f);
        Touch.Tap(target);
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");

        Assert.Equal(before + Base * factor, Data.DiamondCount);
        Assert.Equal("x " + Base * factor, Panel.DiamondNumText.Text);
        _g.RunUntil(() => Hud.LevelsStarted == started + 1, 4f, "level 2");
        Assert.Equal(2, Data._curLevelIndex);
        Assert.Equal("关卡 2", Hud.tx_currentLevel!.Text);
    }

    [Fact]
    public void Going_on_moves_from_the_won_board_to_the_next_in_one_go_under_a_bar_that_stays()
    {
        WinLevelOne(PnOverUiShowType.Normal);
        int started = Hud.LevelsStarted;
        var bar = Hud.LastBarTrigger;
        Touch.Tap(Panel.NextLevelBtn);
        _g.RunUntil(() => Panel.IsPanelLeaving, 5f, "the panel to leave");
        float left = 0;
        while (Hud.LevelsStarted == started)
        {
            // The won board is never shown again on its own: the next level starts on the frame the panel goes.
            Assert.True(Panel.PnOverUI.ActiveSelf, $"the panel went {left:F2} s in with the won board still there");
            Assert.False(string.IsNullOrEmpty(Hud.tx_currentLevel!.Text));
            _g.Tick();
            left += GameWorld.Frame;
            Assert.True(left < 1f, "the next level took a second or more");
        }
        Assert.Equal(bar, Hud.LastBarTrigger);
        Assert.Equal("关卡 2", Hud.tx_currentLevel!.Text);
        _g.RunUntil(() => _g.Scene!.Board.IsOpenTouch, 2f, "level 2 open");
    }

    [Fact]
    public void The_plant_unlock_says_it_took_the_diamonds_and_unlocked_the_plant()
    {
        Data.IsUnlockPlantSys = 0;
        Data.DiamondCount = Data.UnLockDiamond_Plant();
        WinLevelOne(PnOverUiShowType.Normal);
        var said = Panel.UnlockedPlantText;
        Assert.False(said.Node.ActiveInHierarchy);
        // The claim flies the diamonds in; the bar fills past the price and the unlock takes it.
        Touch.Tap(Panel.NextLevelBtn);
        _g.RunUntil(() => said.Node.ActiveInHierarchy, 8f, "the unlock to say what it did");
        Assert.Equal(CompletePanel.PlantUnlockedText, said.Text);
        Assert.Contains(CompletePanel.PlantUnlockPrice + " 颗钻石", said.Text);
        Assert.Equal(1, Data.IsUnlockPlantSys);
        Assert.Equal(Base, Data.DiamondCount);
        Assert.False(Panel.UnlockPlantBar.ActiveSelf);
        _g.RunUntil(() => Touch.IsReachable(Panel.PlantButton), 4f, "the plant button to open");
    }

    [Theory]
    [InlineData(PnOverUiShowType.ClaimX2)]
    [InlineData(PnOverUiShowType.ClaimX5)]
    public void The_plain_claim_under_a_video_offer_pays_the_plain_reward_and_goes_on(PnOverUiShowType presentation)
    {
        // Tapped as soon as it can be reached, before the section bar has begun to fill.
        WinLevelOne(presentation, settle: false);
        _g.RunUntil(() => Touch.IsReachable(Panel.NoAdsButton), 5f, "the plain claim");
        int before = Data.DiamondCount;
        int started = Hud.LevelsStarted;
        // A quick player taps until the claim is taken: it must finish however early it lands.
        for (int i = 0; i < 60 && Data.DiamondCount == before; i++)
            Touch.Tap(Panel.NoAdsButton);
        Assert.Equal(before + Base, Data.DiamondCount);
        _g.RunUntil(() => Hud.LevelsStarted == started + 1, 8f, "level 2");
        Assert.Equal(before + Base, Data.DiamondCount);
        Assert.Equal(2, Data._curLevelIndex);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("fail")]
    [InlineData(null)]
    public void A_video_without_reward_pays_nothing_and_the_plain_claim_still_works(string? answer)
    {
        WinLevelOne(PnOverUiShowType.ClaimX5);
        _g.VideoResult = answer;
        int before = Data.DiamondCount;

        Touch.Tap(Panel.AdsButton);
        _g.Run(0.5f);
        if (answer != "cancel")
        {
            // Never answered, or answered with nothing the host protocol knows: the loading overlay's close gives
            // the buttons back.
            var close = _g.Scene!.LyLoad.Node.FindPath("Content/BtnClose")!;
            Touch.Tap(close);
        }
        _g.RunUntil(() => !Hud._isWatchVideo, 8f, "the panel's buttons back");
        Assert.Equal(before, Data.DiamondCount);
        Assert.True(Hud.IsPanelShown);

        Touch.Tap(Panel.NoAdsButton);
        Touch.Tap(Panel.NoAdsButton);
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");
        Assert.Equal(before + Base, Data.DiamondCount);
    }

    [Fact]
    public void A_video_answer_that_comes_after_the_plain_claim_pays_nothing_more()
    {
        WinLevelOne(PnOverUiShowType.ClaimX2);
        _g.VideoResult = null;
        int before = Data.DiamondCount;
        Touch.Tap(Panel.AdsButton);
        _g.Run(0.5f);
        Touch.Tap(_g.Scene!.LyLoad.Node.FindPath("Content/BtnClose")!);
        Touch.Tap(Panel.NoAdsButton);
        _g.Host.Post(Crease.Game.Sdk.Bridge.QVInternalCode.AD_V_SHOW + ",success");
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");
        _g.Run(1f);
        Assert.Equal(before + Base, Data.DiamondCount);
    }

    /// <summary>
    /// Level 4 ends the first section: a save with levels 1-3 finished starts on the main screen, its start button
    /// enters level 4, and the HUD's test skip (its switch on) wins it.
    /// </summary>
    private void WinSectionEnd(PnOverUiShowType presentation, int diamonds = 0) => WinBySkip(4, () => presentation, diamonds);

    /// <summary>A save with the levels before <paramref name="level"/> finished enters it from the main screen and the test skip wins it.</summary>
    private void WinBySkip(int level, Func<PnOverUiShowType> presentation, int diamonds = 0)
    {
        _g.WaitForScene();
        Hud.PresentationChooser = presentation;
        MenuWorld.Finish(level - 1);
        Data.DiamondCount = diamonds;
        UIManager.Instance.IsOpenTestSkip = true;
        // The share offer of a section's end has been turned down enough times not to come.
        for (int i = 0; i < LyGame.ShareOffers; i++) Data.SetCloseShareWinTimes();
        _g.WaitForLoadingScreen();
        _g.RunUntil(() => _g.Scene!.LyMain.IsShown, 3f, "the main screen");
        _g.Run(1f);
        Touch.Tap(_g.Scene!.LyMain.Node.Find("BtnStart")!);
        _g.RunUntil(() => Hud.IsShown && Data._curLevelIndex == level && _g.Scene.Board.IsOpenTouch, 6f, $"level {level} open in the HUD");
        Touch.Tap(Hud.TestSkipBtn!);
        _g.RunUntil(() => Hud.IsPanelShown, 6f, "the completion panel");
    }

    private int SectionEndBase => Data.GetCurLevelDiamond(4);

    [Theory]
    [InlineData(PnOverUiShowType.Normal)]
    [InlineData(PnOverUiShowType.ClaimX2)]
    [InlineData(PnOverUiShowType.ClaimX5)]
    public void A_section_end_panel_left_untouched_pays_the_base_whatever_it_offered_and_draws_the_crown(PnOverUiShowType presentation)
    {
        WinSectionEnd(presentation);
        Assert.True(SectionEndBase > 0);
        _g.Run(1f);
        var crown = Panel.SurpriseLvTipList.Single(m => m.ActiveSelf);
        Assert.Same(_g.World.Resources.LoadSprite(UiArtNames.Crown), crown.GetComponent<Image>()!.Sprite);
        _g.RunUntil(() => !Hud.IsPanelShown, 8f, "the panel to leave by itself");
        Assert.Equal(SectionEndBase, Data.DiamondCount);
        Assert.Null(Data.OwedLevelReward());
        _g.Run(3f);
        Assert.Equal(SectionEndBase, Data.DiamondCount);
    }

    [Theory]
    [InlineData("success", 5)]
    [InlineData("cancel", 1)]
    public void A_video_watched_on_a_section_end_panel_holds_it_and_its_leave_until_the_answer(string answer, int factor)
    {
        WinSectionEnd(PnOverUiShowType.ClaimX5);
        _g.VideoResult = null;
        _g.RunUntil(() => Touch.IsReachable(Panel.AdsButton), 3f, "the video claim");
        Touch.Tap(Panel.AdsButton);
        // Long past the panel's own leave: the video is still playing.
        _g.Run(8f);
        Assert.True(Hud.IsPanelShown);
        Assert.Equal(0, Data.DiamondCount);

        _g.Host.Post(Crease.Game.Sdk.Bridge.QVInternalCode.AD_V_SHOW + "," + answer);
        _g.RunUntil(() => !Hud.IsPanelShown, 8f, "the panel to leave");
        Assert.Equal(SectionEndBase * factor, Data.DiamondCount);
        _g.Run(2f);
        Assert.Equal(SectionEndBase * factor, Data.DiamondCount);
    }

    [Fact]
    public void The_panels_diamond_counter_goes_up_one_at_a_time_to_the_balance()
    {
        WinSectionEnd(PnOverUiShowType.ClaimX5);
        _g.RunUntil(() => Touch.IsReachable(Panel.AdsButton), 3f, "the video claim");
        var seen = new List<int>();
        Touch.Tap(Panel.AdsButton);
        for (int i = 0; i < 300 && Hud.IsPanelShown; i++)
        {
            _g.Tick();
            if (Panel.UnlockPlantBar.ActiveSelf) seen.Add(int.Parse(Panel.UnlockPlantText.Text.Split(' ')[0]));
        }
        int won = SectionEndBase * 5;
        Assert.True(won > 12, "a reward big enough to show a jump");
        Assert.Equal(won, seen[^1]);
        Assert.Equal(Enumerable.Range(0, won + 1), seen.Distinct());
    }

    [Fact]
    public void The_plant_unlock_on_the_panel_takes_its_price_in_the_same_change_as_the_flag()
    {
        _g.WaitForScene();
        int P = Data.UnLockDiamond_Plant();
        Data.DiamondCount = P - 1;
        var states = new List<(int Flag, int Diamonds)>();
        _g.Prefs.Committed += () => states.Add((Raw("IsUnlockPlantSys"), Raw(DataMgr.TypeDiamond)));
        WinLevelOne(PnOverUiShowType.Normal);
        Touch.Tap(Panel.NextLevelBtn);
        _g.RunUntil(() => Panel.PlantWaiting, 6f, "the plant unlock");
        int after = Math.Max(0, P - 1 + Base - DataMgr.PlantUnlockPrice);
        Assert.Equal(1, Data.IsUnlockPlantSys);
        Assert.Equal(after, Data.DiamondCount);
        // Every state a kill could leave: locked with the diamonds, or unlocked without the price.
        Assert.Contains(states, s => s.Flag == 1);
        Assert.All(states.Where(s => s.Flag == 1), s => Assert.Equal(after, s.Diamonds));
    }

    /// <summary>
    /// A win and its claim, killed at every point the store was written: each state a kill can leave either has not
    /// finished the level, or owes its base reward, or has paid the claim, and the next start pays what is owed
    /// exactly once (a second start pays nothing more).
    /// </summary>
    [Theory]
    [InlineData(1, PnOverUiShowType.Normal, "NextLevelBtn", 1)]
    [InlineData(1, PnOverUiShowType.ClaimX5, "AdsButton", 5)]
    [InlineData(4, PnOverUiShowType.ClaimX2, null, 1)] // a section end left untouched
    public void A_win_killed_before_its_claim_pays_the_owed_diamonds_once_at_the_next_start(int level, PnOverUiShowType presentation, string? button,
        int factor)
    {
        var states = new List<(int Finished, bool Owed, int Diamonds, Dictionary<string, string> Store)>();
        void Take() => states.Add((Raw(DataMgr.TypeLevels), _g.Prefs.HasKey("key_" + DataMgr.TypeOwedLevelReward), Raw(DataMgr.TypeDiamond),
            new Dictionary<string, string>(_g.Prefs.Values)));
        _g.Prefs.Committed += Take;
        if (level == 1) WinLevelOne(presentation);
        else WinSectionEnd(presentation);
        int reward = Data.GetCurLevelDiamond(level);
        if (button != null)
            Touch.Tap(button == "AdsButton" ? Panel.AdsButton : Panel.NextLevelBtn);
        _g.RunUntil(() => !Hud.IsPanelShown, 8f, "the panel to leave");
        _g.Run(0.5f);
        _g.Prefs.Committed -= Take;
        Assert.Equal(reward * factor, Data.DiamondCount);
        _g.Dispose();

        var kinds = new HashSet<string>();
        foreach (var state in states.DistinctBy(s => (s.Finished, s.Owed, s.Diamonds)))
        {
            bool won = state.Finished >= level;
            string kind = !won ? "before the win" : state.Owed ? "owed" : "paid";
            kinds.Add(kind);
            Assert.True(kind == "owed" ? state.Diamonds == 0 : kind == "paid" ? state.Diamonds == reward * factor : state.Diamonds == 0,
                kind + " with " + state.Diamonds + " diamonds");
            var saved = new MemoryPreferences();
            foreach (var (k, v) in state.Store) saved.SetString(k, v);
            for (int start = 0; start < 2; start++)
            {
                using var next = new GameWorld(saved);
                next.WaitForScene();
                next.WaitForLoadingScreen();
                next.Run(0.5f);
                int expected = kind switch { "owed" => reward, "paid" => reward * factor, _ => 0 };
                Assert.True(expected == DataMgr.Instance.DiamondCount, kind + ", start " + start + ": " + DataMgr.Instance.DiamondCount + " diamonds");
                Assert.Null(DataMgr.Instance.OwedLevelReward());
                // The owed reward is shown as it is paid, before anything else.
                Assert.Equal(kind == "owed" && start == 0, next.Scene!.LyCoins.IsShown);
            }
        }
        Assert.Equal(["before the win", "owed", "paid"], kinds.Order());
    }

    private int Raw(string name) =>
        int.TryParse(_g.Prefs.GetString("key_" + name, "0"), out var v) ? v : 0;

    /// <summary>
    /// Enter has to give the same plain reward as a tap on the next-level button.
    /// </summary>
    [Fact]
    public void The_panel_waits_for_Enter_on_its_main_button()
    {
        WinLevelOne(PnOverUiShowType.Normal);
        int before = Data.DiamondCount;
        Touch.Press(_g.World, Key.Enter);
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");
        Assert.Equal(before + Base, Data.DiamondCount);
    }

    [Fact]
    public void A_second_win_opens_a_fresh_panel_whatever_the_first_one_left_and_each_hands_on_once()
    {
        // Level 2 is claimed five times over through a video; level 3 then shows the plain reward and waits for its tap.
        var presentations = new Queue<PnOverUiShowType>([PnOverUiShowType.ClaimX5, PnOverUiShowType.Normal]);
        WinBySkip(2, presentations.Dequeue);
        int started = Hud.LevelsStarted;
        _g.RunUntil(() => Touch.IsReachable(Panel.AdsButton), 3f, "the video claim");
        Touch.Tap(Panel.AdsButton);
        _g.RunUntil(() => Data._curLevelIndex == 3 && _g.Scene!.Board.IsOpenTouch, 8f, "level 3");
        int paid = Data.GetCurLevelDiamond(2) * 5;
        Assert.Equal(paid, Data.DiamondCount);
        Assert.Equal(started + 1, Hud.LevelsStarted);

        Touch.Tap(Hud.TestSkipBtn!);
        _g.RunUntil(() => Hud.IsPanelShown, 6f, "the second panel");
        int base3 = Data.GetCurLevelDiamond(3);
        Assert.Equal("x " + base3, Panel.DiamondNumText.Text);
        Assert.Equal("关卡 3", Panel.CurLevelBarText.Text);
        Assert.False(Panel.AdsButton.ActiveSelf);
        Assert.False(Panel.IsPanelLeaving);
        _g.RunUntil(() => Touch.IsReachable(Panel.NextLevelBtn), 3f, "the next-level button");
        Touch.Tap(Panel.NextLevelBtn);
        _g.RunUntil(() => Data._curLevelIndex == 4 && _g.Scene!.Board.IsOpenTouch, 8f, "level 4");
        _g.Run(3f);
        Assert.Equal(paid + base3, Data.DiamondCount);
        Assert.Equal(started + 2, Hud.LevelsStarted);
        Assert.Equal(0, Panel.SectionExits);
        // Every step of both panels ran on a live panel.
        Assert.False(_g.Log.Contains("Coroutine not started"), "a panel step was refused");
    }

    [Fact]
    public void A_section_end_claimed_before_its_fanfare_ends_leaves_for_level_select_once()
    {
        WinSectionEnd(PnOverUiShowType.ClaimX2);
        _g.RunUntil(() => Touch.IsReachable(Panel.NoAdsButton), 3f, "the plain claim");
        for (int i = 0; i < 60 && Data.DiamondCount == 0; i++)
            Touch.Tap(Panel.NoAdsButton);
        // The panel goes while the section bar's fanfare is still playing; that fanfare must not leave a second time.
        _g.RunUntil(() => !Hud.IsShown, 8f, "the HUD to close into level select");
        _g.Run(4f);
        Assert.Equal(1, Panel.SectionExits);
        Assert.False(Hud.IsShown);
        Assert.Equal(SectionEndBase, Data.DiamondCount);
        Assert.False(_g.Log.Contains("Coroutine not started"), "a panel step was refused");
    }
}
