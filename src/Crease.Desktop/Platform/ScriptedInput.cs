using System.Globalization;
using System.Numerics;
using Crease.Engine;

namespace Crease.Desktop.Platform;

/// <summary>
/// Pointer events played at given frames of an unattended run, for the frame bench (a level map scrolled, a wheel
/// spun) where no window system input can be relied on. CREASE_BENCH_INPUT holds them as <c>FRAME:KIND:X:Y</c>
/// separated by <c>;</c>, KIND <c>d</c> (down), <c>m</c> (move) or <c>u</c> (up), X and Y in window pixels.
/// </summary>
internal sealed class ScriptedInput
{
    private readonly (int Frame, char Kind, Vector2 At)[] _events;
    private int _next;

    private ScriptedInput((int, char, Vector2)[] events) => _events = events;

    /// <summary>The script in CREASE_BENCH_INPUT, or null when there is none; a malformed event is an error naming it.</summary>
    public static ScriptedInput? FromEnvironment() =>
        Environment.GetEnvironmentVariable("CREASE_BENCH_INPUT") is { Length: > 0 } text ? Parse(text) : null;

    public static ScriptedInput Parse(string text)
    {
        var events = new List<(int, char, Vector2)>();
        foreach (var item in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = item.Split(':');
            if (p.Length != 4 || !int.TryParse(p[0], CultureInfo.InvariantCulture, out var frame) || p[1] is not ("d" or "m" or "u")
                || !float.TryParse(p[2], CultureInfo.InvariantCulture, out var x) || !float.TryParse(p[3], CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"CREASE_BENCH_INPUT: '{item}' is not FRAME:d|m|u:X:Y");
            events.Add((frame, p[1][0], new Vector2(x, y)));
        }
        return new ScriptedInput([.. events.OrderBy(e => e.Item1)]);
    }

    /// <summary>Queues the events of frame <paramref name="frame"/>, relative to the game's viewport.</summary>
    public void Feed(int frame, Input input, Rect viewport)
    {
        for (; _next < _events.Length && _events[_next].Frame <= frame; _next++)
        {
            var (_, kind, at) = _events[_next];
            var p = at - new Vector2(viewport.X, viewport.Y);
            if (kind == 'd') input.PointerDown(p);
            else if (kind == 'm') input.PointerMove(p);
            else input.PointerUp(p);
        }
    }
}
