/*
 * Lays out the plant screen over a level at three window sizes and checks that its lower controls
 * stay inside the window, above the advert banner and clear of the growth bar. Everything is
 * compared as screen rectangles in pixels.
 */
using Crease.Engine;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Meta.Plant;
using Crease.Game.UI.Screens;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta.Plant;

/// <summary>The plant screen's controls, opened over a level (where the advert banner is up), at several window shapes.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class PlantLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1680)] // 9:21
    public void The_bottom_controls_sit_whole_above_the_banner_and_apart(int width, int height)
    {
        using var g = new GameWorld(width: width, height: height);
        // Wraps the same world, so the using on g is enough to end both.
        var w = new PlantWorld(g);
        w.Planted(level: 1, power: 1000);
        w.Open();
        Assert.True(g.Scene!.LyGame.IsShown);
        var spaces = g.World.Spaces;
        var screen = spaces.ScreenRect(w.Plant.Node);
        // The banner height is given in layout units, so it is scaled to this window's pixels; y
        // grows downwards, hence the subtraction from the bottom edge.
        var unitsToPixels = screen.Height / w.Plant.Node.LocalRect.Height;
        var bannerTop = screen.YMax - LyGame.BannerHeight * unitsToPixels;

        var bar = spaces.ScreenRect(w.Node("ExpBar"));
        foreach (var name in new[] { "BtnRim", "BtnGrow", "BtnGrow/Caption", "BtnUpgrade", "MaxBadge" })
        {
            var r = spaces.ScreenRect(w.Node(name));
            Assert.True(r.YMax <= bannerTop, $"{name} at {r} reaches under the banner (top {bannerTop})");
            Assert.True(r.X >= 0 && r.XMax <= width && r.Y >= 0, $"{name} at {r} is off a {width}x{height} window");
            Assert.False(r.Overlaps(bar), $"{name} at {r} overlaps the growth bar at {bar}");
        }
        Assert.True(Touch.IsReachable(w.Grow));
    }
}
