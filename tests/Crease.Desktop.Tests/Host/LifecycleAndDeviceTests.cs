/*
 * Checks how the host turns window changes into the game's pause and focus events, and how it
 * answers the smaller device messages: vibration, web pages, plain queries and the exit request.
 * Lifecycle records the calls made on the game's side and Posted the messages sent to it, so a
 * test can check both the order and that nothing happens twice. The clock is moved by hand, which
 * makes a long absence instant.
 */
using System.Numerics;
using Crease.Desktop.Host;

namespace Crease.Desktop.Tests.Host;

public sealed class LifecycleAndDeviceTests : IDisposable
{
    /// <summary>
    /// 30 seconds is the absence that brings the resume advert. The terms address is deliberately
    /// not a web address, for the test that must see it refused.
    /// </summary>
    private readonly HostFixture _f = new(new HostConfig { ResumeSplashAfterSeconds = 30, PrivacyUrl = "https://example.org/privacy", TermsUrl = "file:///etc/passwd" });

    [Fact]
    public void LosingTheWindow_IsGoingToTheBackground_AndComingBackAsksForTheResumeAdvertOnlyAfterALongAbsence()
    {
        // Losing the focus is enough to count as away, even though the window is not minimised.
        _f.Host.SetWindowState(focused: false, minimised: false);
        _f.Host.SetWindowState(focused: false, minimised: true);   // still away: nothing new
        Assert.Equal(["focus False", "pause True"], _f.Lifecycle);
        Assert.Equal(["256,"], _f.TakePosted());

        _f.Clock.Advance(TimeSpan.FromSeconds(5));
        _f.Host.SetWindowState(focused: true, minimised: false);
        // The return mirrors the departure: focus goes first and comes back last.
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], _f.Lifecycle);
        // Five seconds is under the limit of 30, so 277, the request for the resume advert, is
        // missing.
        Assert.Equal(["257,"], _f.TakePosted());

        // Minimised counts as away too, even with the focus reported as held.
        _f.Host.SetWindowState(focused: true, minimised: true);
        // Exactly the limit, which already counts as a long absence.
        _f.Clock.Advance(TimeSpan.FromSeconds(30));
        _f.Host.SetWindowState(focused: true, minimised: false);
        Assert.Equal(["256,", "257,", "277,"], _f.TakePosted());
    }

    [Fact]
    public void Closing_GoesToTheBackgroundFirst_ThenHandsTheCallbacksOver_Once()
    {
        _f.Host.Close();
        _f.Host.Close();
        // After closing, window changes are ignored: a 257 here would wake a game that has already
        // quit.
        _f.Host.SetWindowState(true, false);

        Assert.Equal(["focus False", "pause True", "flush", "quit"], _f.Lifecycle);
        Assert.Equal(["256,"], _f.Posted);
    }

    [Fact]
    public void ClosingWhileAway_DoesNotSendTheBackgroundEventTwice()
    {
        _f.Host.SetWindowState(false, true);
        _f.Host.Close();
        Assert.Equal(["256,"], _f.Posted);
        // The background step is skipped as it was already done, but flush and quit still follow.
        Assert.Equal(["focus False", "pause True", "flush", "quit"], _f.Lifecycle);
    }

    [Fact]
    public void Vibration_ShakesTheWindowBriefly_StrongerForHigherStrengths()
    {
        var seen = new List<Vibration>();
        _f.Host.Vibrated += seen.Add;

        _f.Host.Invoke(784, "1");
        var weak = MaxShake();
        _f.Host.Invoke(784, "3");
        var strong = MaxShake();
        _f.Host.Invoke(784, "loud");

        // The strength that could not be read raises no event, so two of the three calls are seen.
        Assert.Equal([1, 3], seen.Select(v => v.Strength));
        // The weak shake must be visible, at least half a unit, and the strong one larger by at
        // least as much.
        Assert.InRange(weak, 0.5f, strong - 0.5f);
        // MaxShake has run through a whole second, so the strong shake is over, and the unreadable
        // strength started no new one.
        Assert.Equal(Vector2.Zero, _f.Host.ShakeOffset(1f / 60f));
        Assert.True(_f.Log.Contains("vibration strength not understood"));
    }

    /// <summary>
    /// The largest offset over 60 frames, one second. Asking for the offset also moves the shake
    /// on, so measuring it uses it up and the next one starts from rest.
    /// </summary>
    private float MaxShake()
    {
        float max = 0;
        for (int i = 0; i < 60; i++) max = Math.Max(max, _f.Host.ShakeOffset(1f / 60f).Length());
        return max;
    }

    [Fact]
    public void Pages_OpenOnlyWebAddresses()
    {
        _f.Host.Invoke(528, "");
        _f.Host.Invoke(529, "");
        // Just the privacy page is opened; the refused terms address is logged and never reaches
        // the opener.
        Assert.Equal(["https://example.org/privacy"], _f.Opened);
        Assert.True(_f.Log.Contains("\"termsUrl\" is not a web address"));
    }

    /// <summary>
    /// Messages with nothing to tell, and the unknown code 4242, answer with an empty string, not
    /// null or an exception.
    /// </summary>
    [Theory]
    [InlineData(790, "", "1709686800")]
    [InlineData(775, "", "1.2.3")]
    [InlineData(12288, "key_coin", "")]
    [InlineData(0, "{}", "")]
    [InlineData(517, "", "")]
    [InlineData(4242, "x", "")]
    public void PlainAnswers(int code, string msg, string answer) => Assert.Equal(answer, _f.Host.Invoke(code, msg));

    /// <summary>
    /// This fixture's host is not attached to a world, so there is no place for the exit dialog and
    /// the request goes straight to the shell.
    /// </summary>
    [Fact]
    public void TheExitAdvert_WithNoWindowToAskIn_AsksTheShellToClose()
    {
        int asked = 0;
        _f.Host.ExitRequested += () => asked++;
        _f.Host.Invoke(1286, "");
        Assert.Equal(1, asked);
    }

    public void Dispose() => _f.Dispose();
}
