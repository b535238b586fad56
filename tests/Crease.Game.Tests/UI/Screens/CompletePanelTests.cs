using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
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
    private DataMgr Data => DataMgr.Instance;
    private int Base => Data.GetCurLevelDiamond(1);

    public void Dispose() => _g.Dispose();

    private void WinLevelOne(PnOverUiShowType presentation, bool settle = true)
    {
        _g.RunUntil(() => _g.Scene != null, 5f, "the game scene");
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
        Assert.Equal("关卡 1", Hud.CurLevelBarText!.Text);
        Assert.Equal(Data.GetSectionsItem(0).NAME, Hud.TitleText!.Text);
        Assert.Equal("x " + Base, Hud.DiamondNumText!.Text);
        int before = Data.DiamondCount;
        int started = Hud.LevelsStarted;

        var target = button == "NextLevelBtn" ? Hud.NextLevelBtn! : Hud.AdsButton!;
        Assert.True(Touch.IsReachable(target));
        Touch.Tap(target);
        _g.Run(0.2f);
        Touch.Tap(target);
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");

        Assert.Equal(before + Base * factor, Data.DiamondCount);
        Assert.Equal("x " + Base * factor, Hud.DiamondNumText.Text);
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
        Touch.Tap(Hud.NextLevelBtn!);
        _g.RunUntil(() => Hud.IsPanelLeaving, 5f, "the panel to leave");
        float left = 0;
        while (Hud.LevelsStarted == started)
        {
            // The won board is never shown again on its own: the next level starts on the frame the panel goes.
            Assert.True(Hud.PnOverUI!.ActiveSelf, $"the panel went {left:F2} s in with the won board still there");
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
        var said = Hud.UnlockedPlantText!;
        Assert.False(said.Node.ActiveInHierarchy);
        // The claim flies the diamonds in; the bar fills past the price and the unlock takes it.
        Touch.Tap(Hud.NextLevelBtn!);
        _g.RunUntil(() => said.Node.ActiveInHierarchy, 8f, "the unlock to say what it did");
        Assert.Equal(LyGame.PlantUnlockedText, said.Text);
        Assert.Contains(LyGame.PlantUnlockPrice + " 颗钻石", said.Text);
        Assert.Equal(1, Data.IsUnlockPlantSys);
        Assert.Equal(Base, Data.DiamondCount);
        Assert.False(Hud.UnlockPlantBar!.ActiveSelf);
        _g.RunUntil(() => Touch.IsReachable(Hud.PlantButton!), 4f, "the plant button to open");
    }

    [Theory]
    [InlineData(PnOverUiShowType.ClaimX2)]
    [InlineData(PnOverUiShowType.ClaimX5)]
    public void The_plain_claim_under_a_video_offer_pays_the_plain_reward_and_goes_on(PnOverUiShowType presentation)
    {
        // Tapped as soon as it can be reached, before the section bar has begun to fill.
        WinLevelOne(presentation, settle: false);
        _g.RunUntil(() => Touch.IsReachable(Hud.NoAdsButton!), 5f, "the plain claim");
        int before = Data.DiamondCount;
        int started = Hud.LevelsStarted;
        // A quick player taps until the claim is taken: it must finish however early it lands.
        for (int i = 0; i < 60 && Data.DiamondCount == before; i++)
            Touch.Tap(Hud.NoAdsButton!);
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

        Touch.Tap(Hud.AdsButton!);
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

        Touch.Tap(Hud.NoAdsButton!);
        Touch.Tap(Hud.NoAdsButton!);
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");
        Assert.Equal(before + Base, Data.DiamondCount);
    }

    [Fact]
    public void A_video_answer_that_comes_after_the_plain_claim_pays_nothing_more()
    {
        WinLevelOne(PnOverUiShowType.ClaimX2);
        _g.VideoResult = null;
        int before = Data.DiamondCount;
        Touch.Tap(Hud.AdsButton!);
        _g.Run(0.5f);
        Touch.Tap(_g.Scene!.LyLoad.Node.FindPath("Content/BtnClose")!);
        Touch.Tap(Hud.NoAdsButton!);
        _g.Host.Post(Crease.Game.Sdk.Bridge.QVInternalCode.AD_V_SHOW + ",success");
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");
        _g.Run(1f);
        Assert.Equal(before + Base, Data.DiamondCount);
    }

    [Fact]
    public void The_panel_waits_for_Enter_on_its_main_button()
    {
        WinLevelOne(PnOverUiShowType.Normal);
        int before = Data.DiamondCount;
        Touch.Press(_g.World, Key.Enter);
        _g.RunUntil(() => !Hud.IsPanelShown, 5f, "the panel to leave");
        Assert.Equal(before + Base, Data.DiamondCount);
    }
}
