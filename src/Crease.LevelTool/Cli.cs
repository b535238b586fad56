/*
 * Dispatches a command line: the first argument is matched against the names in one fixed table,
 * and the remaining arguments go to that command's Run, whose return value becomes the exit
 * status. A ToolException thrown by the command ends here as an error line on stderr and status 2,
 * while other exceptions pass on to the caller.
 */
namespace Crease.LevelTool;

/// <summary>Picks the command named by the first argument and runs it.</summary>
public static class Cli
{
    /// <summary>Exit status of a run that could not start: a bad file, level number or argument.</summary>
    public const int UsageError = 2;

    private static readonly ICommand[] Commands = { new Commands.ReplayCommand(), new Commands.SolveCommand(), new Commands.ValidateCommand(), new Commands.GenerateCommand(), new Commands.FuzzCommand() };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length == 0)
        {
            WriteHelp(stderr);
            return UsageError;
        }
        if (args[0] is "--help" or "-h" or "help")
        {
            WriteHelp(stdout);
            return 0;
        }

        // The match is exact and case-sensitive, so "Solve" is reported as unknown.
        var command = Array.Find(Commands, c => c.Name == args[0]);
        if (command is null)
        {
            stderr.WriteLine($"error: unknown command '{args[0]}'");
            WriteHelp(stderr);
            return UsageError;
        }

        var rest = args[1..];
        // Checked before the command parses anything, so "solve x --help" prints the usage and
        // returns 0 although an argument is missing.
        if (Array.Exists(rest, a => a is "--help" or "-h"))
        {
            stdout.WriteLine(command.Usage);
            return 0;
        }
        try
        {
            return command.Run(rest, stdout);
        }
        catch (ToolException e)
        {
            stderr.WriteLine("error: " + e.Message);
            if (e.ShowUsage)
                stderr.WriteLine(command.Usage);
            return UsageError;
        }
    }

    private static void WriteHelp(TextWriter w)
    {
        w.WriteLine("usage: crease-leveltool COMMAND ARGS...");
        w.WriteLine();
        w.WriteLine("commands:");
        foreach (var c in Commands)
            w.WriteLine($"  {c.Name,-10}{c.Summary}");
        w.WriteLine();
        w.WriteLine("COMMAND --help shows the arguments of one command.");
    }
}
