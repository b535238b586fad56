namespace Crease.LevelTool;

/// <summary>One subcommand of the level tool.</summary>
public interface ICommand
{
    string Name { get; }
    string Summary { get; }
    string Usage { get; }

    /// <summary>Runs the command; returns the exit status. Throws <see cref="ToolException"/> on bad input.</summary>
    int Run(string[] args, TextWriter stdout);
}
