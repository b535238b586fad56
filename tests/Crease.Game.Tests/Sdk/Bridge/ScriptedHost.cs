using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Bridge;

/// <summary>
/// A native host driven by the test: records every message, answers per code, and posts callback
/// texts. Code 792 (SDK logging wanted) answers "true" unless told otherwise, and is left out of
/// <see cref="Calls"/> so the log switch does not drown the traffic a test looks at.
/// </summary>
public sealed class ScriptedHost : INativeHost
{
    private readonly Dictionary<int, Func<string, string?>> _answers = new();
    private Action<string>? _deliver;

    public List<(int Code, string Msg)> Invokes { get; } = new();

    public IEnumerable<(int Code, string Msg)> Calls => Invokes.Where(c => c.Code != QVCode.UT_GET_GAME_DEBUG);

    public ScriptedHost() => Answer(QVCode.UT_GET_GAME_DEBUG, "true");

    public ScriptedHost Answer(int code, string? text) => Answer(code, _ => text);

    public ScriptedHost Answer(int code, Func<string, string?> answer)
    {
        _answers[code] = answer;
        return this;
    }

    public string? Invoke(int code, string msg)
    {
        Invokes.Add((code, msg));
        return _answers.TryGetValue(code, out var answer) ? answer(msg) : "";
    }

    public void Attach(Action<string> deliver) => _deliver = deliver;

    /// <summary>Queues a callback text the way a real host does; it arrives on the next tick.</summary>
    public void Post(string text) => (_deliver ?? throw new InvalidOperationException("not attached"))(text);

    /// <summary>Delivers a callback at once, as the frame's callback phase would.</summary>
    public static void Send(int code, string payload) => QuarvoSDK.PlatformCallBack(code + "," + payload);

    public IEnumerable<string> Sent(int code) => Invokes.Where(c => c.Code == code).Select(c => c.Msg);

    public IEnumerable<int> Codes => Calls.Select(c => c.Code);
}
