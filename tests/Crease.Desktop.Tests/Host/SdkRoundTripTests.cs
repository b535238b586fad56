/*
 * Drives the game's SDK facade with a real DesktopHost behind it, so both sides have to agree on
 * codes, payloads and answers. The constructor installs the fixture's host, clock and preferences
 * in the SDK. Queries and banner calls take effect at once, while callbacks wait for
 * QuarvoSDK.Tick. The SDK is static, so these tests run in a collection of their own and Dispose
 * resets it.
 */
using Crease.Desktop.Host;
using Crease.Game.Sdk.Bridge;

namespace Crease.Desktop.Tests.Host;

/// <summary>The SDK is process-wide state: these tests never run beside another that boots it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdkCollection
{
    public const string Name = "Sdk";
}

/// <summary>The game's SDK facade over the desktop host: the host's answers and callbacks arrive in the shapes the SDK reads.</summary>
[Collection(SdkCollection.Name)]
public sealed class SdkRoundTripTests : IDisposable
{
    private readonly HostFixture _f = new(new HostConfig { Ints = new Dictionary<string, int> { ["lvPause_start"] = 4 } });

    public SdkRoundTripTests()
    {
        // Installing the SDK attaches the host to the SDK's inbox in place of the fixture's list.
        QuarvoSDK.Reset(new SdkServices { Host = _f.Host, Time = _f.Clock, Preferences = _f.Prefs });
        // Comes after Reset, which supplies the services that the SDK is to run on.
        QuarvoSDK.Create();
        QVUCallback.GetInstance().Init();
    }

    [Fact]
    public void ShareRealNameAndRemoteIntegers_ReachTheGameOnTheNextFrame()
    {
        // Null stands for "not called yet", which a plain bool couldn't tell from a refusal.
        bool? shared = null;
        string? registered = null;
        QuarvoSDK.OPShare(ok => shared = ok, "我在第3关遇到了麻烦!需要帮助!", "", "");
        // Born on 1 January 2010, so 14 on the fixture's date: the number is accepted, but as a
        // minor who isn't registered.
        QuarvoSDK.ANTIRegister("张三", "11010520100101123" + RealNameCheck.CheckCharacterFor("11010520100101123"), a => registered = a);
        // The host may have answered already, but the game must not hear of it before the next
        // Tick.
        Assert.Null(shared);
        Assert.Null(registered);

        QuarvoSDK.Tick(1f / 60f);

        Assert.True(shared);
        Assert.Equal("true", registered);
        Assert.Equal(1, QuarvoSDK.ANTIGetUserType());
        Assert.False(QuarvoSDK.ANTIIsRegistered());
        Assert.Equal(4, QuarvoSDK.KSGetIntConfig("lvPause_start", 6));
        // The host answers an empty text for a key it doesn't have, and the facade then returns
        // the caller's fallback of 6.
        Assert.Equal(6, QuarvoSDK.KSGetIntConfig("lvFinished_gap", 6));
        Assert.Equal(_f.Clock.Now.ToUnixTimeSeconds(), QuarvoSDK.UTGetUtcTime());
    }

    [Fact]
    public void TheBannerAndTheVideoCheck_FollowTheFacade()
    {
        QuarvoSDK.AdBanner(true);
        Assert.True(_f.Host.Overlay.IsBannerShown);
        QuarvoSDK.AdBanner(false);
        Assert.False(_f.Host.Overlay.IsBannerShown);
        Assert.True(QuarvoSDK.AdIsVideo("v_spin"));
    }

    [Fact]
    public void Wiring_UsesTheHostOrDevelopmentMode()
    {
        // Development mode has no SDK host, yet the window callbacks from the options still run.
        // Closing gives no "flush" here, unlike closing a real host.
        using var dev = DesktopHostWiring.Create(dev: true, hostLogPath: null, _f.Options());
        Assert.True(dev.IsEditor);
        Assert.Null(dev.SdkHost);
        dev.WindowState(focused: false, minimised: false);
        dev.Close();
        Assert.Equal(["focus False", "pause True", "quit"], _f.Lifecycle);

        var logPath = Path.Combine(_f.DataDir, "host-log.jsonl");
        // The inner block closes the log file so that it can be read afterwards.
        using (var real = DesktopHostWiring.Create(dev: false, hostLogPath: logPath, _f.Options()))
        {
            Assert.False(real.IsEditor);
            Assert.IsType<HostLog>(real.SdkHost);
            real.SdkHost!.Invoke(8470, "");
        }
        Assert.Contains("\"code\":8470", File.ReadAllText(logPath));
    }

    public void Dispose()
    {
        // Lets go of the host before the fixture deletes its folder, and leaves no state for the
        // next test that boots the SDK.
        QuarvoSDK.Reset();
        _f.Dispose();
    }
}
