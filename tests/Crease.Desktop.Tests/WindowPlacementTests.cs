using Crease.Engine;

namespace Crease.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly Rect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]          // on the primary monitor: kept
    [InlineData(2000, 40, 540, 900, 2000, 40, 540, 900)]        // on the second: kept
    [InlineData(1880, 500, 540, 960, 1880, 500, 540, 960)]      // mostly off the edge, its title bar reachable: kept
    [InlineData(3400, 100, 540, 960, 690, 60, 540, 960)]        // where an unplugged monitor was: centred on the primary
    [InlineData(-2000, -900, 1080, 1920, 420, 0, 1080, 1080)]   // off every monitor and taller than the primary: fits it
    public void AWindowOffEveryMonitorComesBackOntoThePrimaryOne(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fit = new WindowPlacement(x, y, w, h, true).Fit(TwoMonitors);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fit);
    }

    [Theory]
    [InlineData("100,-20,720,1280,1", true)]
    [InlineData("100,-20,720,1280,0", true)]
    [InlineData("", false)]
    [InlineData("100,20,720", false)]
    [InlineData("100,20,720,1280,2", false)]
    [InlineData("100,20,10,1280,0", false)]     // smaller than any window
    [InlineData("a,20,720,1280,0", false)]
    [InlineData("100,20,720,99999,0", false)]
    public void TheSavedTextIsReadBackOrIgnoredWhenDamaged(string text, bool valid)
    {
        var read = WindowPlacement.Parse(text);
        Assert.Equal(valid, read != null);
        if (read is { } p) Assert.Equal(text, p.ToString());
    }
}
