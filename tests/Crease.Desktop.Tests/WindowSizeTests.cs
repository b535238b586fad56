namespace Crease.Desktop.Tests;

/// <summary>
/// The window dragged through many sizes, in the real window under Xvfb: what was drawn for sizes no longer shown is
/// given back. Skipped without a display or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class WindowSizeTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-sizes-").FullName;

    [SkippableFact]
    public void A_storm_of_window_sizes_and_a_return_to_the_first_leaves_memory_within_40_MB_of_where_it_started()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        using var game = LiveGame.Start(display.Display!, Path.Combine(_dir, "data"), "--show", "LyMain");
        game.WaitFor(s => LiveGame.Shows(s, "LyMain"), "the main screen");
        Thread.Sleep(3000);
        var before = game.ResidentMegabytes();

        (int, int)[] sizes = [(64, 64), (100, 2000), (2000, 100), (4000, 4000), (333, 777), (1024, 768), (1920, 1080), (2500, 3000),
            (640, 480), (1200, 1600), (3000, 2000), (720, 1280), (1080, 1920), (1700, 2900), (560, 1000), (3800, 3900), (1111, 2222), (275, 505)];
        var peak = before;
        foreach (var (w, h) in sizes)
        {
            game.Resize(w, h);
            Thread.Sleep(300);
            peak = Math.Max(peak, game.ResidentMegabytes());
        }
        game.Resize(540, 960);
        // The window settles for 120 frames (two seconds, longer on a busy machine) before what the other sizes baked
        // is released.
        var after = double.MaxValue;
        for (var i = 0; i < 120 && after > before + 40; i++)
        {
            Thread.Sleep(250);
            after = game.ResidentMegabytes();
        }
        Assert.True(after <= before + 40, $"{before:0} MB at the start, {peak:0} MB at the peak, {after:0} MB after returning to 540 × 960");
        game.WaitFor(s => LiveGame.Shows(s, "LyMain"), "the main screen again");
        Assert.Equal(0, game.Close());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
