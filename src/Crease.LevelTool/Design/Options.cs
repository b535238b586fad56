/*
 * Splits a command line into positional arguments and named options: Parse fills one instance,
 * checking each "--" argument against the two lists it is given, and Has, Text and Int then read
 * the values back.
 */
using System.Globalization;

namespace Crease.LevelTool.Design;

/// <summary>Positional arguments and --name value options of one command line.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string?> _named = new();

    public List<string> Positional { get; } = new();

    /// <param name="flags">Options that take no value.</param>
    /// <param name="valued">Options that take one value.</param>
    public static Options Parse(string[] args, IReadOnlyCollection<string> flags, IReadOnlyCollection<string> valued)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                o.Positional.Add(a);
                continue;
            }
            if (flags.Contains(a))
                o._named[a] = null;
            else if (valued.Contains(a))
            {
                if (i + 1 >= args.Length)
                    throw new ToolException($"{a} needs a value", showUsage: true);
                // The next argument is taken even when it starts with "--", and the increment
                // stops the loop reading it again. A repeated option keeps its last value.
                o._named[a] = args[++i];
            }
            else
                throw new ToolException($"unknown option '{a}'", showUsage: true);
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
