using Crease.Desktop;
using Crease.Engine;
using Crease.Engine.Platform;

var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable, Directory.Exists);
switch (parsed.Kind)
{
    case CommandKind.Help:
        Console.WriteLine(CommandLine.Usage);
        return 0;
    case CommandKind.Version:
        Console.WriteLine($"crease {CommandLine.Version}");
        return 0;
    case CommandKind.Error:
        Console.Error.WriteLine($"crease: {parsed.Error}");
        Console.Error.WriteLine("Try 'crease --help' for the options.");
        return CommandLine.ExitUsage;
}

var options = parsed.Options!;
// Everything the game writes is the player's alone (the data folder 0700, its files 0600).
Crease.Desktop.Platform.PrivateFiles.MaskNewFiles();
Crease.Desktop.Platform.NativeHeap.ReturnLargeBlocks();
if (options.Play is { } play)
{
    if (play.LevelsFile is { } file
        && (File.Exists(file) ? Crease.Game.Dev.PlayHarness.CheckLevels(File.ReadAllText(file), file, play.Level) : $"--levels: '{file}' does not exist") is { } problem)
    {
        Console.Error.WriteLine($"crease: {problem}");
        return CommandLine.ExitUsage;
    }
}
if (options.DataDirGiven)
{
    try { Directory.CreateDirectory(options.DataDir); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
    {
        Console.Error.WriteLine($"crease: --data-dir '{options.DataDir}' cannot be used: {e.Message}");
        return CommandLine.ExitUsage;
    }
}
Crease.Desktop.Platform.PrivateFiles.Tighten(options.DataDir, ownFolder: !options.DataDirGiven);
// One copy of the game per data folder: a second would write over the first one's progress.
using var folderLock = Crease.Desktop.Platform.DataFolderLock.TryTake(options.DataDir, out var held, out var lockProblem);
if (held)
{
    Console.Error.WriteLine($"crease: the game is already running on the data folder '{options.DataDir}'; close it first (or use another --data-dir).");
    return 1;
}
if (lockProblem != null) Console.Error.WriteLine($"crease: cannot lock the data folder '{options.DataDir}' ({lockProblem}).");
// The window library crashes when there is no display to open a window on: say so and stop first.
if (Crease.Desktop.Platform.DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine($"crease: cannot open a window (is there a display? {noDisplay}).");
    return 1;
}
return DesktopShell.Run(options, new ConsoleLog(), OpenPreferences);

// After the window has closed, the process keeps trying for a while to write what a locked or full disk held back.
static IPreferences OpenPreferences(string dataDir) => new SqlitePreferences(dataDir, new ConsoleLog()) { CloseWait = TimeSpan.FromSeconds(15) };
