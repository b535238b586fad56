/*
 * Checks how a bad config table is reported, first through DataMgr and then through the app's
 * start-up screen. The fixture's resources hold the table text and its Loaded list records the
 * paths read, so the tests can prove that a failure is remembered and the tables are not read
 * again. DataMgr is static, so it is reset after each test.
 */
using Crease.Game.UI.Kit;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.Data;

[Collection(PlayerDataCollection.Name)]
public sealed class BrokenTableTests : IDisposable
{
    /// <summary>
    /// The first row is valid and the second has text for its level, so the expected message says
    /// row 2: rows are counted from one.
    /// </summary>
    private const string BrokenPlant = """{ "plant": [ { "level": 1 }, { "level": "two" } ] }""";
    private const string Expected = "config/plant: row 2: level \"two\" is not a whole number";

    private readonly PlayerDataFixture _f = new();

    public void Dispose() => DataMgr.Reset();

    [Fact]
    public void A_broken_table_fails_once_and_later_accesses_read_nothing_again()
    {
        _f.Resources["config/plant"] = BrokenPlant;
        _f.Configure();

        var first = Assert.Throws<ConfigTableException>(() => DataMgr.Instance);
        // Taken after the first failure; an equal count at the end proves that the later accesses
        // loaded nothing.
        int reads = _f.Loaded.Count;
        var again = Assert.Throws<ConfigTableException>(() => DataMgr.Instance);
        Assert.False(DataMgr.TryLoad(out var error));

        Assert.Equal(Expected, first.Message);
        // The same exception object comes back, so the failure is kept rather than produced anew.
        Assert.Same(first, again);
        Assert.Equal(Expected, error);
        Assert.Equal(Expected, DataMgr.LoadError);
        Assert.Equal(reads, _f.Loaded.Count);

        // A new configuration (a fixed file) is tried afresh.
        _f.Resources["config/plant"] = PlayerDataFixture.Plant;
        _f.Configure();
        Assert.True(DataMgr.TryLoad(out _));
        Assert.Null(DataMgr.LoadError);
    }

    [Fact]
    public void The_bootstrap_shows_the_message_on_a_plain_screen_and_logs_it_once()
    {
        // The second level has width 0, below the minimum of 1, and is named as level 2 in the
        // message.
        _f.Resources["config/levels"] = """{ "levels": [ { "width": 2, "height": 1 }, { "width": 0, "height": 1 } ] }""";
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log, Preferences = _f.Prefs, Time = _f.Clock });
        // Configured by hand so that the data shares the world's random source; the loader notes
        // paths in Loaded for the single-read check below.
        DataMgr.Configure(new DataServices(_f.Prefs, _f.Clock, world.Random, path =>
        {
            _f.Loaded.Add(path);
            return _f.Resources.TryGetValue(path, out var text) ? text : null;
        }));
        var scene = world.Scenes.CreateScene("Game");
        world.Scenes.SetActiveScene(scene);
        scene.CreateRoot(nameof(app)).AddComponent<app>();
        // Stands in for an ordinary screen: its active label would appear in the list of shown
        // texts if the error screen did not hide the other roots.
        UiKit.Label(UiKit.Canvas(scene, "Screens"), "Title", new System.Numerics.Vector2(600, 100), default, "关卡 1", 60, Color.White);

        // Three seconds span many frames, so a load retried or logged per frame would break the
        // single-entry checks.
        world.RunFor(3f);

        const string message = "config/levels: level 2: width 0 is below 1";
        Assert.Single(log.Lines, l => l.Message.Contains("config/levels"));
        Assert.Single(_f.Loaded, p => p == "config/levels");
        var shown = world.Scenes.FindObjectsOfType<Label>().Where(l => l.Node.ActiveInHierarchy).Select(l => l.Text).ToList();
        Assert.Equal([ErrorScreen.Title, message], shown);
        Assert.All(scene.Roots.Where(r => r.Name != ErrorScreen.RootName), r => Assert.False(r.ActiveSelf));
    }
}
