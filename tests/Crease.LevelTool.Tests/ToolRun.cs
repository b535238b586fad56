namespace Crease.LevelTool.Tests;

/// <summary>Runs the tool in-process and writes small level files for it.</summary>
internal static class ToolRun
{
    public static (int Code, string[] Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        int code = Cli.Run(args, stdout, stderr);
        return (code, stdout.ToString().TrimEnd('\n').Split('\n'), stderr.ToString());
    }

    /// <summary>A level document of the given level objects, in a fresh temporary file.</summary>
    public static string LevelFile(params string[] levels)
    {
        string path = Path.Combine(Path.GetTempPath(), $"crease-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{\"start\": 1, \"levels\": [" + string.Join(",", levels) + "]}");
        return path;
    }

    /// <summary>A one-row level: type numbers from the left ("." empty), optionally with areas.</summary>
    public static string Row(string cells, string? areas = null, string result = "")
    {
        var types = cells.Split(' ');
        var area = areas?.Split(' ');
        var blocks = new List<string>();
        for (int x = 0; x < types.Length; x++)
        {
            int t = types[x] == "." ? 0 : int.Parse(types[x]);
            int a = area is null ? 0 : int.Parse(area[x]);
            if (t != 0 || a != 0)
                blocks.Add($"{{\"x\":{x},\"y\":0,\"type\":{t},\"areaType\":{a}}}");
        }
        return $"{{\"width\":{types.Length},\"height\":1,\"blocks\":[{string.Join(",", blocks)}],\"result\":[{result}]}}";
    }

    public static string Cell(int x, int y, int type) => $"{{\"x\":{x},\"y\":{y},\"type\":{type}}}";
}
