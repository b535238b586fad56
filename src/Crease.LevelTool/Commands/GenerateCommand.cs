/*
 * Turns command-line options into either one generated level or a whole level file built from a
 * recipe. Run tries the recipe path first and returns from it; otherwise it checks the required
 * options, fills a GenerateOptions and hands it to LevelGenerator.Generate, which tries candidates
 * until one passes or the attempts run out. Both paths serialise through Recipe.Write. BandOption
 * parses the two share bands. Bad input surfaces as a ToolException, while a search that finds
 * nothing is an ordinary outcome with exit code 1.
 */
using Crease.Rules;
using Crease.LevelTool.Design;
using Crease.Rules.Search;

namespace Crease.LevelTool.Commands;

/// <summary>Generates one level from options, or a whole level file from a recipe.</summary>
public sealed class GenerateCommand : ICommand
{
    public string Name => "generate";
    public string Summary => "generate a level, or build a level file from a recipe";

    public string Usage =>
        "usage: generate --seed S --width W --height H --colours C [--areas A] [--ice N] [--ice-layers L]\n" +
        "                [--holes N] [--add N] [--coins N] [--obstacles N] [--min-moves M] [--max-moves M]\n" +
        "                [--max-boards N] [--attempts N] [--random-win LO,HI] [--no-win LO,HI] [--traps]\n" +
        "                [--out FILE]\n" +
        "       generate --recipe RECIPE --out FILE [--jobs N]\n" +
        "  Writes a level document holding one level whose winning picture is unique and whose shortest\n" +
        "  solution has at least --min-moves moves; --obstacles caps the obstacles (default a quarter of the\n" +
        "  board). --random-win keeps only levels that uniform random play without undo wins with a chance in\n" +
        "  that band, --no-win only those whose share of boards with no win left lies in it (shares 0..1),\n" +
        "  --traps only those where some move that makes a special cell react loses a winnable board.\n" +
        "  The same options give the same level. Without --out the document goes to standard output.\n" +
        "  With --recipe, builds every level the recipe lists (literal boards and generated ones) into FILE,\n" +
        "  N levels at a time.";

    /// <summary>Where a recipe build reports its progress; standard error unless a caller redirects it.</summary>
    public TextWriter Progress { get; set; } = Console.Error;

    public int Run(string[] args, TextWriter stdout)
    {
        var o = Options.Parse(args, ["--traps"],
            ["--seed", "--width", "--height", "--colours", "--areas", "--ice", "--ice-layers", "--holes", "--add",
             "--coins", "--obstacles", "--min-moves", "--max-moves", "--max-boards", "--attempts", "--out", "--recipe", "--jobs",
             "--random-win", "--no-win"]);
        if (o.Positional.Count > 0)
            throw new ToolException($"unexpected argument '{o.Positional[0]}'", showUsage: true);

        // This branch comes before the required-option check below, so a recipe build needs no
        // --seed or board size. Of the other options it reads only --out and --jobs.
        if (o.Text("--recipe") is { } recipe)
        {
            // Checked before the recipe is loaded and built, so a forgotten --out fails at once
            // and not after a long build.
            string output = o.Text("--out") ?? throw new ToolException("a recipe build needs --out FILE", showUsage: true);
            var built = Recipe.Build(Recipe.Load(recipe), Progress, o.Int("--jobs", 1, 1, 64));
            File.WriteAllText(output, Recipe.Write(built.Levels));
            stdout.WriteLine($"{built.Levels.Count} levels written to {output}");
            foreach (var line in built.Summary)
                stdout.WriteLine(line);
            return 0;
        }

        foreach (var required in new[] { "--seed", "--width", "--height", "--colours" })
            if (!o.Has(required))
                throw new ToolException($"generate needs {required}", showUsage: true);
        // The limits here apply to each option alone. Rules between options are checked in
        // LevelGenerator.Generate: 16 areas on a 5 x 5 board pass here but fail there, because at
        // most 25 / 2 = 12 fit, and --min-moves 13 without --max-moves exceeds the default of 12.
        var options = new GenerateOptions
        {
            Seed = o.Int("--seed", 0),
            Width = o.Int("--width", 0, 1, 15),
            Height = o.Int("--height", 0, 1, 15),
            Colours = o.Int("--colours", 1, 1, 9),
            Areas = o.Int("--areas", 1, 1, 16),
            Ice = o.Int("--ice", 0, 0, 50),
            IceLayers = o.Int("--ice-layers", 2, 1, 4),
            Holes = o.Int("--holes", 0, 0, 50),
            Add = o.Int("--add", 0, 0, 50),
            Coins = o.Int("--coins", 0, 0, 50),
            Obstacles = o.Has("--obstacles") ? o.Int("--obstacles", 0, 0, 225) : null,
            MinMoves = o.Int("--min-moves", 1, 0, 50),
            MaxMoves = o.Int("--max-moves", 12, 0, 50),
            MaxBoards = o.Int("--max-boards", 60_000, 1),
            Attempts = o.Int("--attempts", 20_000, 1),
            RandomWin = BandOption(o, "--random-win"),
            NoWin = BandOption(o, "--no-win"),
            Traps = o.Has("--traps"),
        };

        GeneratedLevel? made;
        // Generate adds one count per dropped candidate under its reason, so when no level is
        // found the counts add up to the number of attempts.
        var rejected = new Dictionary<string, int>();
        try
        {
            made = LevelGenerator.Generate(options, rejected);
        }
        catch (ArgumentException e)
        {
            // Generate throws ArgumentException for options that cannot describe a level;
            // rethrowing it as a ToolException reports it like the other input errors.
            throw new ToolException(e.Message);
        }
        if (made is null)
        {
            stdout.WriteLine($"no level found in {options.Attempts} attempts; try another seed or looser options");
            // Sorted by count, so the reason that dropped the most candidates comes first and
            // shows which option to loosen.
            stdout.WriteLine("dropped: " + string.Join(", ", rejected.OrderByDescending(r => r.Value).Select(r => $"{r.Key} {r.Value}")));
            return 1;
        }

        string json = Recipe.Write([made.Level]);
        if (o.Text("--out") is { } file)
        {
            File.WriteAllText(file, json);
            stdout.WriteLine($"level written to {file}: moves={made.Search.Shortest!.Count} boards={made.Search.Explored} " +
                             $"solution={Move.Join(made.Search.Shortest!)} attempt={made.Attempt} " +
                             SolveCommand.Percent("randomwin=", made.Search.Difficulty!.RandomWin) + " " +
                             SolveCommand.Percent("nowin=", made.Search.Difficulty.LostShare));
        }
        else
        {
            // The summary line is left out here, because standard output carries the document
            // itself and extra text would break its JSON.
            stdout.Write(json);
        }
        return 0;
    }

    /// <summary>
    /// Reads a band such as "0.2,0.5" into (0.2, 0.5); an absent option gives null, which the
    /// generator takes as no limit.
    /// </summary>
    private static (double, double)? BandOption(Options o, string name)
    {
        if (o.Text(name) is not { } text)
            return null;
        var parts = text.Split(',');
        var band = new List<double>();
        foreach (var p in parts)
        {
            // The comma separates the shares, so decimals must use a point whatever the machine's
            // culture: "0,2" reads as the two numbers 0 and 2.
            if (!double.TryParse(p, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v))
                throw new ToolException($"{name} needs two shares LO,HI between 0 and 1, not '{text}'");
            band.Add(v);
        }
        // The loop accepts any count of numbers; the finished list goes to Recipe.Band, with the
        // option's name for its messages.
        return Recipe.Band(band, name, "generate");
    }
}
