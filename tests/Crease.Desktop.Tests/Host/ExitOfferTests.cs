/*
 * Plays the back key against a small main screen and the host's exit dialog in one world. A press
 * reaches MainScreen, which sends message 1286 to the host; the host then shows its LyExit layer
 * on top, and that layer takes the keys until it closes. The tests compare two counters: presses
 * the main screen heard, and times the host asked for the program to end.
 */
using Crease.Desktop.Host;
using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Tests;

namespace Crease.Desktop.Tests.Host;

/// <summary>The back key on the main screen asks the host for its exit offer: a dialog where only quit leaves.</summary>
public sealed class ExitOfferTests : IDisposable
{
    private readonly HostFixture _f = new();
    private readonly World _world;
    private readonly MainScreen _main;
    private int _exits;

    public ExitOfferTests()
    {
        _world = new World(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog() });
        _world.Screen.Set(1080, 1920);
        var scene = _world.Scenes.CreateScene("game");
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent(new Canvas { SortingOrder = 0 });
        canvas.AddComponent<CanvasScaler>();
        var node = new Node("LyMain", canvas);
        node.AddComponent<RectTransform>().Stretch();
        _main = node.AddComponent<MainScreen>();
        // Must be set before the first back key, as the screen skips its request when it has no
        // host.
        _main.Host = _f.Host;
        // Gives the host a world to show the dialog in; the offer is created there.
        _f.Host.AttachTo(_world);
        _f.Host.ExitRequested += () => _exits++;
        // Lets the main screen run for some frames before the first key arrives.
        _world.RunFor(0.1f);
    }

    /// <summary>
    /// Valid once the offer has been asked for; the host has none to give before that.
    /// </summary>
    private LyExit Offer => _f.Host.ExitOffer!;

    private void Back()
    {
        Touch.Back(_world);
        // Time for the dialog to finish opening or closing, so that IsShown can be checked right
        // after.
        _world.RunFor(0.6f);
    }

    [Fact]
    public void The_back_key_offers_to_leave_and_again_stays()
    {
        Back();
        Assert.True(Offer.IsShown);
        Assert.Equal(LyExit.Title, Offer.Node.FindPath("Content/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(1, _main.Presses);

        // The second press is the offer's: it closes, the screen under it hears nothing and nothing quits.
        Back();
        Assert.False(Offer.IsShown);
        // Presses is still 1 after two back keys, which shows that the second one stopped at the
        // dialog.
        Assert.Equal((1, 0), (_main.Presses, _exits));

        // Opens the offer again, so a dialog that was closed once can be reused, and this time
        // leaves it by the stay button.
        Back();
        Touch.Tap(Offer.BtnStay.Node);
        _world.RunFor(0.6f);
        Assert.Equal((false, 0), (Offer.IsShown, _exits));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_quit_leaves_by_tap_or_enter(bool enter)
    {
        Back();
        if (enter) Touch.Press(_world, Key.Enter);
        else Touch.Tap(Offer.BtnQuit.Node);
        // A further tap on quit, with no time in between, must not ask to leave again: the count
        // ends at 1.
        Touch.Tap(Offer.BtnQuit.Node);
        Assert.Equal(1, _exits);
    }

    [Fact]
    public void Asked_for_twice_it_shows_once()
    {
        _f.Host.Invoke(1286, "");
        // Sent before any frame has run, so the second request meets an offer that is still
        // opening and must not add another.
        _f.Host.Invoke(1286, "");
        _world.RunFor(0.6f);
        Assert.Single(_world.Scenes.FindObjectsOfType<LyExit>());
        Assert.True(Offer.IsShown);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A main screen: its back key asks for the exit offer, as the game's does.</summary>
    private sealed class MainScreen : XLayer
    {
        public DesktopHost? Host;
        public int Presses;
        public override LayerStyle Style => LayerStyle.FullScreen;

        public override void OnPressBack()
        {
            Presses++;
            Host?.Invoke(1286, "");
        }
    }
}
