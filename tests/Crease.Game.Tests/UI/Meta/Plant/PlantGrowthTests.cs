/*
 * Drives the plant screen from seed to level 20 and checks what taps, holds, level-ups and the
 * energy generator do to the stored counts. A test usually stages a save with PlantWorld.Planted,
 * opens the screen with Open, sends pointer input and compares DataMgr.Instance with figures read
 * from the same level table the game uses. Staging comes before opening, so the screen starts from
 * the staged values. Tests that need an exact energy balance switch the generator off right after
 * opening, because it adds energy as time runs.
 */
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Meta.Plant;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta.Plant;

/// <summary>The plant screen's growth, level-up, energy and first visit, through taps on the real game.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class PlantGrowthTests : IDisposable
{
    /// <summary>
    /// Creating PlantWorld boots the game and waits for its scene, so a test can stage its save at
    /// once.
    /// </summary>
    private readonly PlantWorld _w = new();
    private static DataMgr Data => DataMgr.Instance;

    [Fact]
    public void A_seed_grows_to_level_20_paying_the_tables_energy_per_tap_and_diamonds_per_level()
    {
        long energyNeeded = 0, diamondsNeeded = 0;
        for (var l = 1; l <= 20; l++)
        {
            energyNeeded += (long)_w.Energy(l) * _w.Steps(l);
            // Level 20 is the last, so there is no level-up to pay for there. Staging exactly
            // these two sums is what lets the test end with both counts at 0.
            if (l < 20) diamondsNeeded += _w.Diamond(l);
        }
        _w.Planted(power: (int)energyNeeded, diamonds: (int)diamondsNeeded);
        _w.Open();
        // The generator is stopped so the ledger holds only what the taps and level-ups paid.
        _w.Plant.Power!.Enabled = false;

        for (var level = 1; level <= 20; level++)
        {
            Assert.Equal(level, Data.PlantLevel);
            Assert.Equal("Lv." + level, _w.Plant.LevelText!.Text);
            Assert.Equal("x " + _w.Energy(level), _w.Plant.BtnGrowText!.Text);
            for (var tap = 0; tap < _w.Steps(level); tap++)
            {
                Assert.True(Touch.IsReachable(_w.Grow), $"grow button at level {level}, tap {tap}");
                var before = Data.PowerCount;
                Touch.Tap(_w.Grow);
                Assert.Equal(before - _w.Energy(level), Data.PowerCount);
                Assert.Equal(tap + 1, Data.CurPlantLvExeValue);
            }
            // The last step of a level swaps the buttons: grow disappears and, below level 20,
            // upgrade takes its place.
            Assert.False(_w.Grow.ActiveSelf);
            if (level == 20) break;

            Assert.True(_w.Upgrade.ActiveSelf);
            Assert.Equal(level == 1, _w.Node("BtnUpgrade/FreeUpgradeObj").ActiveSelf);
            Assert.Equal(level != 1, _w.Node("BtnUpgrade/DaimondUpgradeObj").ActiveSelf);
            var diamonds = Data.DiamondCount;
            Touch.Tap(_w.Upgrade);
            // Level 1 shows the free-upgrade caption, yet the table's price is what is paid.
            Assert.Equal(diamonds - _w.Diamond(level), Data.DiamondCount);
            Assert.Equal(0, Data.CurPlantLvExeValue);
            // The skin runs one ahead of the plant's level and stops at 20. Going from level 1 to
            // 2 shows skin 3, while going from 18 to 19 and from 19 to 20 both show skin 20.
            Assert.Equal((Math.Min(level + 2, 20)).ToString(), _w.Plant.Flower!.Skin);
            // The effect depends on the level just reached: up to 7 it is 0, from 8 to 11 it is 1,
            // and from 12 on it is 2. Leaving level 6 therefore plays effect 0, and leaving level
            // 7 plays effect 1.
            Assert.True(_w.Node("PlantArea/Effects/" + UpgradeEffect.NameOf(level + 1 <= 7 ? 0 : level + 1 <= 11 ? 1 : 2)).ActiveSelf);
            _w.G.Run(0.1f);
        }

        Assert.Equal(20, Data.PlantLevel);
        Assert.Equal(0, Data.PowerCount);
        Assert.Equal(0, Data.DiamondCount);
        Assert.True(_w.Node("MaxBadge").ActiveSelf);
        Assert.False(_w.Upgrade.ActiveSelf);
        Assert.False(_w.Grow.ActiveSelf);
    }

    [Fact]
    public void Without_the_price_a_tap_and_a_level_up_pay_nothing_and_the_buttons_grey()
    {
        // Exactly one tap's energy: it succeeds and leaves 0; the next does nothing.
        _w.Planted(level: 3, power: _w.Energy(3));
        _w.Open();
        _w.Plant.Power!.Enabled = false;
        Touch.Tap(_w.Grow);
        Assert.Equal(0, Data.PowerCount);
        Assert.Equal(1, Data.CurPlantLvExeValue);
        Touch.Tap(_w.Grow);
        Assert.Equal(1, Data.CurPlantLvExeValue);
        Assert.Equal(_w.World.Resources.LoadSprite("texture/ui_btn_grey_480x170"), _w.Grow.GetComponent<Crease.Engine.Image>()!.Sprite);

        // The level's steps are filled directly in the save rather than by taps, so UpdateUI has
        // to be called below before the screen offers the upgrade. One diamond less than the price
        // is the closest case that must still be refused.
        Data.Change(() => Data.CurPlantLvExeValue = _w.Steps(3));
        Data.DiamondCount = _w.Diamond(3) - 1;
        _w.Plant.UpdateUI();
        Assert.False(_w.Node("BtnUpgrade/UpgradeArrow").ActiveSelf);
        Touch.Tap(_w.Upgrade);
        Assert.Equal(3, Data.PlantLevel);
        Assert.Equal(_w.Diamond(3) - 1, Data.DiamondCount);
    }

    [Fact]
    public void Holding_the_grow_button_repeats_taps_at_most_every_013_seconds_vibrating_and_stops_when_energy_runs_out()
    {
        var cost = _w.Energy(1);
        // Enough for three taps with half a tap's energy left over, so the repeat has to stop on a
        // balance that is too small but not zero.
        _w.Planted(level: 1, power: cost * 3 + cost / 2);
        _w.Open();
        _w.Plant.Power!.Enabled = false;
        // Vibrations sent before the hold are counted first, so that only the difference is
        // compared at the end.
        var vibrations = _w.G.Host.Sent(QVCode.UT_VIBRATE).Count();

        // A second repeat would need more than 0.26 seconds, so a hold of 0.25 seconds leaves room
        // for just one.
        _w.Hold(_w.Grow, 0.25f, release: false);
        // One repeat after more than 0.13 s; a quick tap would not have repeated at all.
        Assert.Equal(1, Data.CurPlantLvExeValue);
        _w.G.Run(1.5f);
        Assert.Equal(3, Data.CurPlantLvExeValue);
        Assert.Equal(cost / 2, Data.PowerCount);
        Assert.Equal(3, _w.G.Host.Sent(QVCode.UT_VIBRATE).Count() - vibrations);
        // Letting go after a hold that has repeated must not count as one more tap.
        _w.Up(Touch.ScreenOf(_w.Grow));
        Assert.Equal(3, Data.CurPlantLvExeValue);
    }

    [Fact]
    public void A_long_hold_keeps_repeating_past_the_combo_cap_and_sliding_off_the_button_stops_it()
    {
        _w.Planted(level: 20, power: 1_000_000);
        _w.Open();
        _w.Plant.Power!.Enabled = false;

        // The hold spans 126 frames, which is 15 full intervals of 8 frames, so the range checked
        // below allows one repeat either way.
        _w.Hold(_w.Grow, 2.1f, release: false);
        var taps = Data.CurPlantLvExeValue;
        // 2.1 s of 1/60 s frames: a repeat every 8 frames at the most.
        Assert.InRange(taps, 14, 16);
        // At least 14 repeats have been paid by now, yet the combo counter stands at 10: the cap
        // limits the counter, not the taps.
        Assert.Equal(10, _w.Plant.ComboTimes);

        // The pointer stays down but leaves the button. Neither the second that follows nor the
        // release out there may add a tap.
        _w.World.Input.PointerMove(Touch.ScreenOf(_w.Grow) + new System.Numerics.Vector2(0, 300));
        _w.G.Run(1f);
        Assert.Equal(taps, Data.CurPlantLvExeValue);
        _w.Up(Touch.ScreenOf(_w.Grow) + new System.Numerics.Vector2(0, 300));
        Assert.Equal(taps, Data.CurPlantLvExeValue);

        // A quick tap after it is a plain tap again.
        Touch.Tap(_w.Grow);
        Assert.Equal(taps + 1, Data.CurPlantLvExeValue);
        Assert.Equal(0, _w.Plant.ComboTimes);
    }

    [Fact]
    public void The_generator_adds_its_speed_every_second_and_hands_it_to_the_ui_manager_on_close()
    {
        _w.Planted(level: 8, exe: 4);
        // The rate is the table's speed for the level plus the steps already taken in it, here 4.
        var speed = Data.GetPlantVarData(8, PlantDataType.energySpeed) + 4;
        _w.Open();
        Assert.Equal("每秒 +" + speed, _w.Plant.Power!.SpeedCaption!.Text);
        var start = Data.PowerCount;
        _w.G.Run(5f);
        // Payments come in whole seconds, and the five-second window need not start on one, so it
        // may catch four or five of them.
        Assert.InRange(Data.PowerCount - start, 4 * speed, 5 * speed);
        Assert.Equal(Data.PowerCount.ToString(), _w.Plant.PowerText!.Text);
        Assert.True(_w.Node("PlantArea/Effects").ChildCount > 0);

        Touch.Tap(_w.Node("BtnClose"));
        _w.G.Run(1.5f);
        Assert.False(_w.Plant.IsShown);
        // With the screen closed the UI manager carries on at the same rate, which the energy
        // gained over the next three seconds confirms.
        Assert.Equal(speed, _w.G.Scene!.UIManager.CreatSpeed);
        var closed = Data.PowerCount;
        _w.G.Run(3.05f);
        Assert.InRange(Data.PowerCount - closed, 2 * speed, 3 * speed);
    }

    [Fact]
    public void A_run_that_never_opens_the_plant_still_gets_its_energy()
    {
        _w.Planted(level: 4, exe: 2);
        // The restart makes the game read the staged save at its start. The plant is not opened
        // afterwards, so the rate can only have been set by the start itself.
        _w.G.Restart();
        _w.WaitForScene();
        Assert.Equal(Data.GetPlantVarData(4, PlantDataType.energySpeed) + 2, _w.G.Scene!.UIManager.CreatSpeed);
    }

    [Fact]
    public void The_first_opening_shows_the_seed_dialog_and_planting_drops_the_seed_into_the_pot()
    {
        // Only the unlock is stored, not the planting. Planted would set both and skip the seed
        // dialog.
        Data.IsUnlockPlantSys = 1;
        Assert.Equal(0, Data.IsPlantedSeed);
        _w.Open();
        Assert.True(_w.Seed.IsShown);
        // Planted from the first look on, so a visit cut short does not show the dialog again.
        Assert.Equal(1, Data.IsPlantedSeed);
        Assert.False(Touch.IsReachable(_w.Node("BtnClose")));
        // The back key must not close the plant beneath the dialog, just as its close button is
        // out of reach.
        Touch.Back(_w.World);
        _w.G.Run(0.5f);
        Assert.True(_w.Plant.IsShown);

        Touch.Tap(_w.Seed.Node.FindPath("Content/BtnPlant")!);
        _w.G.Run(0.6f);
        Assert.False(_w.Seed.IsShown);
        var seed = _w.Plant.SeedObj;
        Assert.NotNull(seed);
        Assert.Same(_w.Plant.SeedParent, seed!.Parent);
        Assert.True(_w.Plant.IsPlantingSeed);

        _w.G.RunUntil(() => !_w.Plant.IsPlantingSeed, 4f, "the planting");
        Assert.True(seed.IsDestroyed);
        // Level 1 shows skin 2, in line with the skin running one ahead of the level.
        Assert.Equal("2", _w.Plant.Flower!.Skin);
        Assert.True(Touch.IsReachable(_w.Grow));
        _w.G.Run(0.5f);
        Assert.True(_w.Plant.Flower.JumpEnds >= 1);
        Assert.Equal(PlantView.Idle, _w.Plant.Flower.Animator.CurrentState);

        // The how-to-play hand comes after three seconds and goes with the first tap.
        _w.G.Run(3f);
        Assert.NotNull(_w.Plant.HowToPlayObj);
        // Exactly one tap is paid for here, so the tap that removes the hand also counts as a
        // step.
        Data.PowerCount = _w.Energy(1);
        Touch.Tap(_w.Grow);
        Assert.Null(_w.Plant.HowToPlayObj);
        Assert.Equal(1, Data.CurPlantLvExeValue);

        // A second opening goes straight to the plant.
        Touch.Tap(_w.Node("BtnClose"));
        _w.G.Run(1.5f);
        _w.Open();
        Assert.False(_w.Seed.IsShown);
        Assert.True(Touch.IsReachable(_w.Grow));
    }

    /// <summary>
    /// The rows hold the first and last level of each band of five: 5 still gives 0 and 6 gives 1,
    /// 15 gives 2 and 16 gives 3. These bands are not the ones the level-up effect uses.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(20, 3)]
    public void The_energy_burst_changes_colour_every_five_levels(int level, int variant) =>
        Assert.Equal(variant, LyPlant.GetEffectLv(level));

    [Fact]
    public void The_twenty_stages_are_twenty_different_pictures()
    {
        var seen = new HashSet<string>();
        for (var s = 1; s <= PlantArt.Stages; s++)
        {
            var sprite = _w.World.Resources.LoadSprite(PlantArt.StageName(s));
            Assert.NotNull(sprite);
            // Two stages count as the same picture when their commands agree in shape, centre and
            // points, so a difference in anything else, such as colour, would not be enough to
            // pass.
            Assert.True(seen.Add(string.Join("|", sprite!.Drawing.Commands.Select(c => c.Shape + ":" + c.Center + ":" + string.Join(",", c.Points)))), $"stage {s}");
        }
        // More stages, more to the plant.
        Assert.True(_w.World.Resources.LoadSprite(PlantArt.StageName(20))!.Drawing.Commands.Length >
                    3 * _w.World.Resources.LoadSprite(PlantArt.StageName(1))!.Drawing.Commands.Length);
    }

    [Fact]
    public void Opening_over_a_layer_drawn_above_the_plant_brings_the_plant_above_it()
    {
        _w.Planted();
        var hud = _w.G.Scene!.LyGame;
        // A higher sibling index is drawn later and so on top. The HUD has to start above the
        // plant, or the test would prove nothing.
        Assert.True(hud.Node.GetSiblingIndex() > _w.Plant.Node.GetSiblingIndex());
        _w.Plant.Open(hud);
        // The plant lands directly above the HUD and not at the very top, which leaves the seed
        // dialog and the coin notice able to cover it.
        Assert.Equal(_w.Plant.Node.GetSiblingIndex() - 1, hud.Node.GetSiblingIndex());
        Assert.True(_w.Seed.Node.GetSiblingIndex() > _w.Plant.Node.GetSiblingIndex());
        Assert.True(_w.G.Scene.LyCoins.Node.GetSiblingIndex() > _w.Plant.Node.GetSiblingIndex());
    }

    public void Dispose() => _w.Dispose();
}
