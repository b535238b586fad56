/*
 * Callback texts of the form "code,payload" are traced from the host into the SDK and on to its
 * listeners. QuarvoSDK.PlatformCallBack parses a text and raises the CallBack event, while texts
 * queued with Host.Post wait for QuarvoSDK.Tick. QVUCallback is a registry of handlers per code
 * that hears this event only after Init; calling its CallBack method directly skips both parsing
 * and Init. The last tests fix what happens when handlers change the registry in the middle of a
 * dispatch.
 */
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Bridge;

public sealed class CallbackTests : SdkTestBase
{
    private readonly List<(int Code, string Msg)> _seen = new();

    /// <summary>
    /// The base constructor has already booted the SDK, so this subscribes to the fresh instance
    /// state and sees each callback that parses.
    /// </summary>
    public CallbackTests() => QuarvoSDK.CallBack += (code, msg) => _seen.Add((code, msg));

    /// <summary>
    /// Only the first comma separates, so a payload may hold JSON or further commas: "277,a,b,,c"
    /// gives code 277 and "a,b,,c". An empty payload is still delivered.
    /// </summary>
    [Theory]
    [InlineData("1285,success", 1285, "success")]
    [InlineData("516,", 516, "")]
    [InlineData("261,{\"utcTime\":\"1\",\"localTime\":\"2\",\"offlineTime\":\"3\"}", 261,
        "{\"utcTime\":\"1\",\"localTime\":\"2\",\"offlineTime\":\"3\"}")]
    [InlineData("277,a,b,,c", 277, "a,b,,c")]
    public void Callback_text_splits_at_the_first_comma(string text, int code, string payload)
    {
        QuarvoSDK.PlatformCallBack(text);

        Assert.Equal(new[] { (code, payload) }, _seen);
    }

    /// <summary>
    /// A text needs a comma and, before it, a whole number that fits an int. "1285" has no comma,
    /// "12 85" has an inner space, and 99999999999 is beyond the int range. Null is dropped in the
    /// same way, without an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1285")]
    [InlineData("abc,show")]
    [InlineData(",show")]
    [InlineData("12 85,show")]
    [InlineData("1.5,show")]
    [InlineData("99999999999,show")]
    public void Malformed_callback_texts_reach_nobody(string text)
    {
        QuarvoSDK.PlatformCallBack(text);
        QuarvoSDK.PlatformCallBack(null!);

        Assert.Empty(_seen);
    }

    [Fact]
    public void Posted_callbacks_wait_for_the_next_tick_and_keep_their_order()
    {
        Host.Post("256,");
        // The bad text stands between two good ones to show that it does not stop the rest of the
        // queue.
        Host.Post("not a callback");
        Host.Post("257,x");
        Assert.Empty(_seen);

        QuarvoSDK.Tick(1f / 60f);

        Assert.Equal(new[] { (256, ""), (257, "x") }, _seen);
    }

    [Fact]
    public void Registry_calls_handlers_in_order_and_removal_drops_them_all()
    {
        var registry = QVUCallback.GetInstance();
        registry.Init();
        var calls = new List<string>();
        registry.AddListener(1282, m => calls.Add("a:" + m));
        registry.AddListener(1282, m => calls.Add("b:" + m));
        registry.AddListener(1284, m => calls.Add("video:" + m));

        ScriptedHost.Send(1282, "show");
        registry.RemoveListener(1282);
        // Removing a code that has no handlers must do nothing. Code 1284 keeps its handler
        // although 1282 lost both of its own.
        registry.RemoveListener(9999);
        ScriptedHost.Send(1282, "success");
        ScriptedHost.Send(1284, "show");

        Assert.Equal(new[] { "a:show", "b:show", "video:show" }, calls);
    }

    [Fact]
    public void Registry_hears_nothing_until_it_joins_the_chain()
    {
        var calls = 0;
        QVUCallback.GetInstance().AddListener(256, _ => calls++);

        // This callback is lost, not kept for later, which is why the count ends at 1 and not 2.
        ScriptedHost.Send(256, "");
        QVUCallback.GetInstance().Init();
        ScriptedHost.Send(256, "");

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Handler_added_during_dispatch_runs_in_the_same_dispatch()
    {
        var registry = QVUCallback.GetInstance();
        var calls = new List<string>();
        // The dispatch must read the live handler list and not a snapshot, or "added" would be
        // missed. It ends because the added handler registers nothing further.
        registry.AddListener(516, _ =>
        {
            calls.Add("first");
            registry.AddListener(516, _ => calls.Add("added"));
        });

        registry.CallBack(516, "true");

        Assert.Equal(new[] { "first", "added" }, calls);
    }

    [Fact]
    public void Handler_that_removes_its_code_does_not_stop_the_running_dispatch()
    {
        var registry = QVUCallback.GetInstance();
        var calls = new List<string>();
        // A result handler may clear its code and register for a new request at once. The new
        // handler must not receive the "success" meant for the old request, so removal has to
        // detach the list being walked, and the later AddListener has to start another.
        registry.AddListener(1284, _ =>
        {
            calls.Add("remover");
            registry.RemoveListener(1284);
            registry.AddListener(1284, _ => calls.Add("new request"));
        });
        registry.AddListener(1284, _ => calls.Add("second"));

        registry.CallBack(1284, "success");
        registry.CallBack(1284, "show");

        // The old list finishes; the next callback reaches only the handler registered afterwards.
        Assert.Equal(new[] { "remover", "second", "new request" }, calls);
    }
}
