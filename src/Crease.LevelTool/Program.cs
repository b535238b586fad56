// Passes the arguments and both console streams to Cli.Run, whose return value becomes the process
// exit status.
return Crease.LevelTool.Cli.Run(args, Console.Out, Console.Error);
