/*
 * Tests UIManager over real player data: canvas scaling, the energy paid while the plant screen is
 * closed, the start of the offline clock, and the test switches. The constructor prepares the
 * section table and data first, then builds a UI world on the same clock and hangs the manager and
 * a hidden plant screen on it. Frames are ticked by hand, so elapsed time is exact, and results
 * are read back through DataMgr.Instance.
 */
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Framework;

/// <summary>
/// DataMgr is reached through a static instance; sharing one xUnit collection keeps these tests
/// from running beside others that use it.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class UIManagerTests : IDisposable
{
    private readonly PlayerDataFixture _data = new();
    private readonly UiWorld _ui;
    private readonly UIManager _manager;
    private readonly RecordingScreen _plant;

    public UIManagerTests()
    {
        // Three one-level sections, so three are open once two levels are done.
        _data.Resources["config/sections"] = """
            { "sections": [
              { "ID": 1, "NAME": "A", "START": 1, "END": 1 },
              { "ID": 2, "NAME": "B", "START": 2, "END": 2 },
              { "ID": 3, "NAME": "C", "START": 3, "END": 3 }
            ] }
            """;
        _data.Configure();
        _ui = new UiWorld(_data.Clock);
        _manager = _ui.Canvas.AddComponent<UIManager>();
        _plant = _ui.AddLayer<RecordingScreen>("LyPlant", visible: false);
        _manager.LyPlant = _plant;
    }

    /// <summary>
    /// Drops the static data manager so the next test does not see this one's levels and energy.
    /// </summary>
    public void Dispose() => DataMgr.Reset();

    /// <summary>
    /// The limit is the 1080 by 1920 aspect, 0.5625. A 1080 by 2340 screen gives about 0.46 and
    /// matches the width (0); 0.5625 itself and anything wider match the height (1).
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f)] // a tall phone matches the width
    [InlineData(1080, 1920, 1f)] // exactly the reference aspect matches the height
    [InlineData(1536, 2048, 1f)] // a 4:3 tablet matches the height
    [InlineData(1920, 1080, 1f)] // a landscape window too
    public void Adapt_matches_width_on_narrow_screens_and_height_otherwise(int width, int height, float match)
    {
        _ui.World.Screen.Set(width, height);

        Assert.Equal(match, _manager.Adapt());
        Assert.Equal(match, _ui.Canvas.GetComponent<Crease.Engine.CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void Energy_flows_once_per_whole_second_while_the_plant_is_closed_and_the_excess_is_dropped()
    {
        // The amount of one payment, which is why the count goes 3, 6, 9.
        _manager.CreatSpeed = 3;
        var mgr = DataMgr.Instance;

        for (var i = 0; i < 3; i++) _ui.World.Tick(0.4f); // 1.2 s: one payment, 0.2 s dropped
        Assert.Equal(3, mgr.PowerCount);
        for (var i = 0; i < 2; i++) _ui.World.Tick(0.4f); // 0.8 s more: had the excess been kept this would pay
        Assert.Equal(3, mgr.PowerCount);
        // Brings the time since the last payment to 1.2 s, so the second payment falls due.
        _ui.World.Tick(0.4f);
        Assert.Equal(6, mgr.PowerCount);

        _ui.World.Tick(5f); // one long frame pays one second's worth
        Assert.Equal(9, mgr.PowerCount);

        // With the plant screen active, five more seconds pay nothing.
        _plant.Node.SetActive(true);
        for (var i = 0; i < 10; i++) _ui.World.Tick(0.5f);
        Assert.Equal(9, mgr.PowerCount);
    }

    [Fact]
    public void The_offline_clock_starts_once_three_sections_are_open_and_only_once()
    {
        var mgr = DataMgr.Instance;
        _manager.IsFristEnterApp_MainUI = true;
        mgr.ReSetCurrentLevel(1);
        // Finishing level 1 completes section A and opens B, which makes two open sections;
        // finishing level 2 further down opens C as the third.
        mgr.SaveFinishCurrentLevels();

        _manager.UnloadOffLinePower(); // two sections open
        Assert.Equal(0, mgr.GetStartOffLineTime());
        // The flag survives a call that came too early, so a later call can still start the clock.
        Assert.True(_manager.IsFristEnterApp_MainUI);

        mgr.ReSetCurrentLevel(2);
        mgr.SaveFinishCurrentLevels();
        _manager.UnloadOffLinePower();
        var started = _data.Clock.Now.ToUnixTimeSeconds();
        Assert.Equal(started, mgr.GetStartOffLineTime());
        Assert.False(_manager.IsFristEnterApp_MainUI);

        _data.Clock.Advance(TimeSpan.FromHours(1));
        // Raised again by hand to show that a recorded start time is enough to stop a second
        // start: the time stays as it was and the flag is not consumed.
        _manager.IsFristEnterApp_MainUI = true;
        _manager.UnloadOffLinePower();
        Assert.Equal(started, mgr.GetStartOffLineTime());
        Assert.True(_manager.IsFristEnterApp_MainUI);
    }

    [Fact]
    public void Test_switches_take_effect_only_in_a_test_build()
    {
        var toggle = new Crease.Engine.Node("Toggle", _ui.Canvas).AddComponent<Crease.Engine.Toggle>();
        toggle.IsOn = true;

        // The toggle is on, yet the switch stays off because IsTest is still false.
        _manager.OnIsCloseFailedUI(toggle);
        Assert.False(_manager.IsCloseFailedUI);

        _manager.IsTest = true;
        _manager.OnIsCloseFailedUI(toggle);
        _manager.OnIsOpenTestSkip(toggle);
        Assert.True(_manager.IsCloseFailedUI);
        Assert.True(_manager.IsOpenTestSkip);
        Assert.False(_manager.IsClosePropBtns);
    }
}
