using Xunit.Abstractions;

namespace Crease.Desktop.Tests;

/// <summary>
/// The host's advert in the real window, driven by X input: the interstitial that comes as the pause dialog opens
/// takes the back key, so Escape puts the advert away and leaves the dialog under it where it was. Skipped without a
/// display or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class AdvertWindowTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-advert-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static bool AdvertUp(System.Text.Json.JsonElement s) => LiveGame.Button(s, "Close") != null;

    [SkippableFact]
    public void Escape_over_the_pause_advert_closes_the_advert_and_not_the_dialog_under_it()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var config = Path.Combine(_dir, "config");
        Directory.CreateDirectory(Path.Combine(config, "crease"));
        // Every pause of level 3 and later asks for the interstitial, and the strategy shows it every time.
        File.WriteAllText(Path.Combine(config, "crease", "host.json"), """
            { "ads": "overlay", "ints": { "lvPause_start": 3, "lvPause_interval": 1 },
              "online": { "_Config_QVO_NEW": { "ADJUSTLIST": [],
                "OPSITEMLIST": [ { "NODE": "", "ID": "n_lvPause", "STYLE": "ngs", "INFO": "", "ITEM": "", "LOOP_TYPE": "", "TIME": "",
                                   "TIME_LOOP": "", "TIME_START": "", "TIME_END": "", "TAG": "" } ],
                "OPSNODE": [ { "NODE": "n_lvPause", "CONDITION": "", "CALCULATION": "", "STRATEGY": "{n_lvPause=100}" } ] } } }
            """);
        var env = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config };
        using var game = LiveGame.Start(display.Display!, Path.Combine(_dir, "data"), env, "--level", "3");

        // The start-up advert goes by itself; then the level is played.
        var s = game.WaitFor(s => !AdvertUp(s) && LiveGame.Button(s, "BtnPause") != null, "the level with its pause button", 60);
        var (px, py) = LiveGame.Button(s, "BtnPause")!.Value;
        // The pause button answers once the pieces have come in.
        for (var i = 0; i < 10 && !LiveGame.Shows(game.State()!.Value, "lyPause"); i++)
        {
            game.Click(px, py);
            Thread.Sleep(700);
        }
        s = game.WaitFor(s => LiveGame.Shows(s, "lyPause") && AdvertUp(s), "the pause dialog under its advert", 10);

        // Escape twice, quickly: the first is the advert's close, the second finds the dialog on top.
        game.Key("Escape");
        s = game.WaitFor(s => !AdvertUp(s), "the advert put away by Escape", 5);
        Thread.Sleep(500);
        s = game.State()!.Value;
        output.WriteLine("after one Escape: " + string.Join(",", s.GetProperty("layers").EnumerateArray().Select(l => l.GetString())));
        Assert.True(LiveGame.Shows(s, "lyPause"), "the pause dialog closed under the advert");

        game.Key("Escape");
        game.WaitFor(s => !LiveGame.Shows(s, "lyPause") && LiveGame.Button(s, "BtnPause") != null, "the second Escape resuming the level", 10);
        Assert.Equal(0, game.Close());
    }
}
