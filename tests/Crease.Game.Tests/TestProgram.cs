using Crease.Game.Tests.Data;

namespace Crease.Game.Tests;

/// <summary>
/// The test assembly run as a program (<c>dotnet Crease.Game.Tests.dll kill-writer DIR</c>) is the child
/// that the kill tests start and kill; the test runner never calls this.
/// </summary>
internal static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == KillWriter.Command)
            return KillWriter.Run(args[1]);
        Console.Error.WriteLine($"usage: dotnet Crease.Game.Tests.dll {KillWriter.Command} DIR");
        return 2;
    }
}
