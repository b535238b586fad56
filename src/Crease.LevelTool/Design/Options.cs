using System.CommandLine;
using System.Globalization;

namespace Crease.LevelTool.Design;

/// <summary>Positional arguments and --name value options of one command line.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string?> _named = new();

    public List<string> Positional { get; } = new();

    // Files named with @ are plain arguments here, never read as more arguments.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>Reads <paramref name="args"/> with System.CommandLine: <c>--name value</c> or <c>--name=value</c>, the rest in order.</summary>
    /// <param name="args">The arguments after the command's name.</param>
    /// <param name="flags">Options that take no value.</param>
    /// <param name="valued">Options that take one value (given twice, the last counts).</param>
    public static Options Parse(string[] args, IReadOnlyCollection<string> flags, IReadOnlyCollection<string> valued)
    {
        var command = new RootCommand();
        command.Options.Clear();
        command.Directives.Clear();
        var positional = new Argument<string[]>("args") { Arity = ArgumentArity.ZeroOrMore };
        command.Arguments.Add(positional);
        var options = new List<(string Name, Option<string> Option, bool Valued)>();
        foreach (var (names, isValued) in new[] { (flags, false), (valued, true) })
            foreach (var name in names)
            {
                var option = new Option<string>(name) { Arity = isValued ? ArgumentArity.ZeroOrOne : ArgumentArity.Zero, AllowMultipleArgumentsPerToken = false };
                command.Options.Add(option);
                options.Add((name, option, isValued));
            }
        foreach (var flag in flags)
            if (Array.Exists(args, a => a.StartsWith(flag + "=", StringComparison.Ordinal)))
                throw new ToolException($"{flag} takes no value", showUsage: true);
        var parsed = command.Parse(args, Parsing);

        var o = new Options();
        foreach (var a in parsed.GetValue(positional) ?? [])
        {
            // A name this command does not know comes through as a plain argument.
            if (a.StartsWith("--", StringComparison.Ordinal))
                throw new ToolException($"unknown option '{a.Split('=')[0]}'", showUsage: true);
            o.Positional.Add(a);
        }
        if (parsed.UnmatchedTokens.Count > 0)
            throw new ToolException($"unknown option '{parsed.UnmatchedTokens[0].Split('=')[0]}'", showUsage: true);
        foreach (var (name, option, isValued) in options)
        {
            if (parsed.GetResult(option) is not { } given) continue;
            if (!isValued) o._named[name] = null;
            else if (given.Tokens.Count == 0) throw new ToolException($"{name} needs a value", showUsage: true);
            else o._named[name] = given.Tokens[^1].Value;
        }
        return o;
    }

    public bool Has(string name) => _named.ContainsKey(name);

    /// <summary>
    /// Null both for an absent option and for a flag; Has tells them apart.
    /// </summary>
    public string? Text(string name) => _named.TryGetValue(name, out var v) ? v : null;

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!_named.TryGetValue(name, out var v) || v is null)
            return fallback;
        // Only digits with an optional leading sign pass: "-5" is read, while "1,000", "2.0" and
        // numbers too large for an int are refused.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new ToolException($"{name} needs a whole number, not '{v}'");
        if (n < min || n > max)
            throw new ToolException($"{name} must lie between {min} and {max}, not {n}");
        return n;
    }
}
