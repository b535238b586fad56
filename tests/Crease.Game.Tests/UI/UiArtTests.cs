/*
 * Checks the interface art drawn in code: which sprites UiArt registers, how their names are
 * chosen, and where the parts of the level track and the prize wheel sit. The sprite tests
 * register into a new Resources object, so nothing carries over between them. The layout tests
 * call the geometry functions directly and compare positions with each other more than with fixed
 * coordinates.
 */
using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Art;

namespace Crease.Game.Tests.UI;

public class UiArtTests
{
    private static Resources Registered()
    {
        var r = new Resources(null);
        UiArt.Register(r);
        return r;
    }

    [Fact]
    public void Every_named_sprite_is_served_once_under_its_own_name_with_a_drawing()
    {
        var r = Registered();
        var names = UiArt.Names.ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The names the screens load by path.
        string[] used =
        [
            "texture/coin", "texture/btn_claimx2", "texture/btn_claimx5", "texture/shop_00", "texture/shop_01", "texture/shop_02",
            "texture/new-main_green_4_bg", "texture/new-main_green_8_bg", "texture/new-main_green_12_bg", "texture/new-main_green_20_bg",
            "texture/pause_music_on", "texture/pause_music_off", "texture/pause_shock_on", "texture/pause_shock_off",
            "texture/new-main_crown", "texture/new-main_spin", "texture/new-main_coin", "texture/myplant_energy", "texture/myplant_diamond",
            "texture/spin_wheel", "texture/spin_pointer", "texture/spin_hub",
        ];
        // Except leaves the names that screens load but UiArt does not offer, so a failure prints
        // exactly the missing ones.
        Assert.Empty(used.Except(names));
        Assert.Equal(12, names.Count(n => n.StartsWith("texture/landscape_", StringComparison.Ordinal)));
        foreach (var name in names)
        {
            var s = r.LoadSprite(name);
            Assert.True(s is { Drawing.Commands.Length: > 0 }, name);
            Assert.Equal(name, s!.Name);
        }
    }

    [Fact]
    public void Registering_again_keeps_what_is_there()
    {
        var r = new Resources(null);
        // A sprite registered beforehand must survive Register, and a second Register must not
        // replace the objects of the first. Assert.Same checks identity, as an equal copy would
        // not do.
        var mine = new Sprite("texture/coin", new Vector2(10, 10), Drawing.Empty);
        r.RegisterSprite("texture/coin", mine);
        UiArt.Register(r);
        var first = r.LoadSprite(UiArtNames.Pause);
        UiArt.Register(r);
        Assert.Same(mine, r.LoadSprite("texture/coin"));
        Assert.Same(first, r.LoadSprite(UiArtNames.Pause));
    }

    /// <summary>
    /// Names run from 1 to 12 and wrap: section 30 is two full rounds of 12 plus 6, giving
    /// landscape 6. Section 0 falls back to 12.
    /// </summary>
    [Theory]
    [InlineData(0, "texture/landscape_12")]
    [InlineData(1, "texture/landscape_1")]
    [InlineData(12, "texture/landscape_12")]
    [InlineData(13, "texture/landscape_1")]
    [InlineData(30, "texture/landscape_6")]
    public void Sections_past_the_twelfth_reuse_the_landscapes_in_turn(int section, string name) =>
        Assert.Equal(name, UiArtNames.Landscape(section));

    [Fact]
    public void Track_sockets_sit_inside_their_track_one_pitch_apart_and_only_the_four_sizes_have_one()
    {
        foreach (var levels in (int[])[4, 8, 12, 20])
        {
            var size = Registered().LoadSprite(UiArtNames.Track(levels)!)!.Size;
            Assert.Equal(UiArt.TrackSize(levels), size);
            var first = UiArt.TrackSlot(levels, 0);
            var last = UiArt.TrackSlot(levels, levels - 1);
            // Sockets are centred on the track: with 4 levels the first and last lie 3 pitches
            // apart, at -1.5 and +1.5 pitches.
            Assert.Equal((levels - 1) * UiArt.TrackPitch, last.X - first.X, 0.01f);
            Assert.Equal(-last.X, first.X, 0.01f);
            // Positions are measured from the middle, so half the width is the right edge; 40
            // units past the last socket's centre must still be inside it.
            Assert.True(last.X + 40 < size.X / 2);
        }
        Assert.Null(UiArtNames.Track(16));
    }

    [Fact]
    public void Wheel_segments_are_sixty_degrees_apart_starting_under_the_pointer()
    {
        Assert.Equal(90f, UiArt.WheelSegmentAngle(0));
        // The last round compares segment 5 at -210 degrees with segment 6 at -270, so the angle
        // must keep falling and not wrap back to 90.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(60f, UiArt.WheelSegmentAngle(i) - UiArt.WheelSegmentAngle(i + 1));
            // Each icon lies at least 60 units further out than its number and at least 50 inside
            // the rim.
            Assert.InRange(UiArt.WheelIcon(i).Length(), UiArt.WheelNumber(i).Length() + 60, UiArt.WheelFaceRadius - 50);
        }
    }
}
