using Crease.Rules;

namespace Crease.Game.Editor;

/// <summary>One of the player's own levels.</summary>
public sealed class MyLevel
{
    public required LevelModel Level { get; set; }

    /// <summary>Kept unfinished: it has no unique winning picture (yet).</summary>
    public bool Draft { get; set; }
}

/// <summary>
/// The player's own levels, kept in the data folder as two level files in the shipped format: the finished
/// ones in <see cref="FileName"/> (the level tool's <c>validate</c> reads it) and the drafts in
/// <see cref="DraftFileName"/>. Each is written whole to a new file that then replaces the old one, so a write
/// cut short leaves the old file. A file that does not read as levels is moved aside and reported; the other
/// file is kept. With no folder the levels live in memory only.
/// </summary>
public sealed class MyLevelStore
{
    public const string FileName = "mylevels.json";
    public const string DraftFileName = "mydrafts.json";

    private readonly string? _folder;
    private readonly Func<DateTime> _now;

    public MyLevelStore(string? folder, Func<DateTime>? now = null)
    {
        _folder = folder;
        _now = now ?? (() => DateTime.UtcNow);
        Load();
    }

    /// <summary>Finished levels first, then drafts, each in the order kept.</summary>
    public List<MyLevel> Levels { get; } = new();

    /// <summary>What went wrong reading or writing, for the player; null when all went well.</summary>
    public string? Problem { get; private set; }

    /// <summary>Where a damaged file was moved, when one was.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>Adds or replaces (same object) a level and writes both files. False with <see cref="Problem"/> set when the write failed.</summary>
    public bool Keep(MyLevel level)
    {
        if (!Levels.Contains(level))
            Levels.Add(level);
        Order();
        return Save();
    }

    public bool Delete(MyLevel level)
    {
        if (!Levels.Remove(level))
            return true;
        return Save();
    }

    private void Order()
    {
        var finished = Levels.Where(l => !l.Draft).ToList();
        var drafts = Levels.Where(l => l.Draft).ToList();
        Levels.Clear();
        Levels.AddRange(finished);
        Levels.AddRange(drafts);
    }

    private void Load()
    {
        Levels.Clear();
        Problem = null;
        if (_folder is null)
            return;
        foreach (var (name, draft) in new[] { (FileName, false), (DraftFileName, true) })
        {
            string path = Path.Combine(_folder, name);
            if (!File.Exists(path))
                continue;
            try
            {
                foreach (var level in LevelFile.Read(path).levels)
                    Levels.Add(new MyLevel { Level = level, Draft = draft });
            }
            catch (LevelFormatException e)
            {
                string aside = path + ".corrupt-" + _now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                try
                {
                    File.Move(path, aside, overwrite: true);
                    MovedAside = aside;
                }
                catch (Exception move) when (move is IOException or UnauthorizedAccessException)
                {
                    aside = path;
                }
                Problem = $"{e.Message}; moved aside as {Path.GetFileName(aside)}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Problem = $"{name}: cannot read: {e.Message}";
            }
        }
    }

    private bool Save()
    {
        if (_folder is null)
            return true;
        try
        {
            Directory.CreateDirectory(_folder);
            Write(FileName, Levels.Where(l => !l.Draft));
            Write(DraftFileName, Levels.Where(l => l.Draft));
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"cannot write the levels: {e.Message}";
            return false;
        }
    }

    private void Write(string name, IEnumerable<MyLevel> levels) =>
        WriteSafely(Path.Combine(_folder!, name), new LevelsModel { start = 1, levels = levels.Select(l => l.Level).ToList() });

    /// <summary>
    /// Writes a level document whole to a new file beside <paramref name="path"/> (readable by the player alone), on
    /// to the disk, and then puts it in place of the old one, so a write cut short leaves the old file as it was.
    /// </summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void WriteSafely(string path, LevelsModel doc)
    {
        string temp = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        // The data folder is the player's own: files in it are readable by the player alone.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temp, options))
        {
            file.Write(System.Text.Encoding.UTF8.GetBytes(LevelFile.Write(doc, indented: true)));
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
