using System.Diagnostics;

namespace Crease.LevelTool.Fuzz;

/// <summary>
/// Makes broken variants of a JSON text the way real damage and hostile edits look: cut short, bytes flipped,
/// values of the wrong type, huge numbers, deep nesting, escaped lone surrogates, slices repeated or dropped.
/// The same seed gives the same inputs, so a crash found once is found again. Shared by the level tool's
/// <c>fuzz</c> command and the readers' fuzz tests.
/// </summary>
public sealed class JsonMutator(int seed)
{
    private static readonly string[] HugeNumbers =
        ["46341", "65536", "2147483647", "2147483648", "-2147483649", "1000000", "99999999999999999999999", "1e309", "-0", "1.5", "4.0"];

    private static readonly string[] OtherValues =
        ["\"\"", "\"x\"", "null", "true", "false", "[]", "{}", "[1,2]", "{\"a\":1}", "\"\\ud800\"", "\"\\udc00x\"", "0"];

    private static readonly string[] Surrogates = ["\\ud800", "\\udc00", "\\udbff\\u0041", "\\ud800\\ud800"];

    private readonly Random _random = new(seed);

    /// <summary>One to three mutations of <paramref name="text"/>.</summary>
    public string Mutate(string text)
    {
        int rounds = 1 + _random.Next(3);
        for (int i = 0; i < rounds; i++)
            text = MutateOnce(text);
        return text;
    }

    private string MutateOnce(string text)
    {
        if (text.Length == 0)
            return OtherValues[_random.Next(OtherValues.Length)];
        switch (_random.Next(9))
        {
            case 0: // truncation
                return text[.._random.Next(text.Length)];
            case 1: // flipped bytes
            {
                var chars = text.ToCharArray();
                int flips = 1 + _random.Next(4);
                for (int i = 0; i < flips; i++)
                {
                    int at = _random.Next(chars.Length);
                    chars[at] = _random.Next(3) == 0 ? (char)_random.Next(0x20, 0x7F) : (char)(chars[at] ^ (1 << _random.Next(8)));
                }
                return new string(chars);
            }
            case 2: // a number of the wrong type
                return ReplaceToken(text, number: true, OtherValues[_random.Next(OtherValues.Length)]);
            case 3: // a text of the wrong type
                return ReplaceToken(text, number: false, _random.Next(2) == 0 ? HugeNumbers[_random.Next(HugeNumbers.Length)] : OtherValues[_random.Next(OtherValues.Length)]);
            case 4: // huge numbers
                return ReplaceToken(text, number: true, HugeNumbers[_random.Next(HugeNumbers.Length)]);
            case 5: // deep nesting at a value position
            {
                int depth = _random.Next(2) == 0 ? 20 + _random.Next(60) : 1000 + _random.Next(5000);
                string open = _random.Next(2) == 0 ? "[" : "{\"a\":";
                string close = open == "[" ? "]" : "}";
                string nested = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
                return ReplaceToken(text, number: _random.Next(2) == 0, nested);
            }
            case 6: // a lone surrogate inside a key or a text
            {
                var spans = Tokens(text, number: false);
                if (spans.Count == 0)
                    return text;
                var (start, length) = spans[_random.Next(spans.Count)];
                int at = start + 1 + _random.Next(length - 1);
                return text.Insert(at, Surrogates[_random.Next(Surrogates.Length)]);
            }
            case 7: // a slice repeated
            {
                int from = _random.Next(text.Length);
                int length = Math.Min(text.Length - from, 1 + _random.Next(64));
                return text.Insert(from, text.Substring(from, length));
            }
            default: // a slice dropped
            {
                int from = _random.Next(text.Length);
                int length = Math.Min(text.Length - from, 1 + _random.Next(64));
                return text.Remove(from, length);
            }
        }
    }

    private string ReplaceToken(string text, bool number, string with)
    {
        var spans = Tokens(text, number);
        if (spans.Count == 0)
            return text;
        var (start, length) = spans[_random.Next(spans.Count)];
        return string.Concat(text.AsSpan(0, start), with, text.AsSpan(start + length));
    }

    /// <summary>Where the string literals (quotes included) or the number literals of a JSON text lie.</summary>
    private static List<(int Start, int Length)> Tokens(string text, bool number)
    {
        var spans = new List<(int, int)>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                int start = i++;
                while (i < text.Length && text[i] != '"')
                    i += text[i] == '\\' ? 2 : 1;
                if (!number && i < text.Length)
                    spans.Add((start, i - start + 1));
            }
            else if (c == '-' || char.IsAsciiDigit(c))
            {
                int start = i;
                while (i + 1 < text.Length && (char.IsAsciiDigit(text[i + 1]) || text[i + 1] is '.' or 'e' or 'E' or '+' or '-'))
                    i++;
                if (number)
                    spans.Add((start, i - start + 1));
            }
        }
        return spans;
    }
}

/// <summary>Feeds mutated inputs to one reader and counts what escaped it.</summary>
public static class FuzzRun
{
    /// <summary>The environment variable that sets how many inputs each fuzz test tries.</summary>
    public const string CountVariable = "CREASE_FUZZ_COUNT";

    public sealed record Report(string Reader, int Tried, List<string> Crashes, TimeSpan Slowest, string SlowestInput)
    {
        public override string ToString() =>
            $"{Reader}: {Tried} inputs, {Crashes.Count} crashes, slowest {Slowest.TotalMilliseconds:0.0} ms";
    }

    /// <summary>The count from <see cref="CountVariable"/>, else <paramref name="fallback"/>.</summary>
    public static int Count(int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out int n) && n > 0 ? n : fallback;

    /// <summary>
    /// Runs <paramref name="read"/> over <paramref name="count"/> mutations of the seeds. An exception is a crash
    /// unless <paramref name="expected"/> accepts it (the reader's own "bad file" error).
    /// </summary>
    public static Report Run(string reader, IReadOnlyList<string> seeds, int count, int seed, Action<string> read,
        Func<Exception, bool>? expected = null)
    {
        var mutator = new JsonMutator(seed);
        var crashes = new List<string>();
        var slowest = TimeSpan.Zero;
        string slowestInput = "";
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            string input = mutator.Mutate(seeds[random.Next(seeds.Count)]);
            long started = Stopwatch.GetTimestamp();
            try
            {
                read(input);
            }
            catch (Exception e) when (expected?.Invoke(e) == true)
            {
            }
            catch (Exception e)
            {
                if (crashes.Count < 20)
                    crashes.Add($"{e.GetType().Name}: {e.Message} <- {Shorten(input)}");
                else
                    crashes.Add(e.GetType().Name);
            }
            var took = Stopwatch.GetElapsedTime(started);
            if (took > slowest)
            {
                slowest = took;
                slowestInput = input;
            }
        }
        return new Report(reader, count, crashes, slowest, Shorten(slowestInput));
    }

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + $"... ({text.Length} chars)";
}
