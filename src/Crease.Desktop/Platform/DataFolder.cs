using System.Runtime.InteropServices;
using Crease.Engine;

namespace Crease.Desktop.Platform;

/// <summary>
/// The data folder is the player's own: made 0700, and every file the game writes (the save and its journals, the
/// log, the analytics, screenshots and share files) 0600, through the process's file creation mask. Files kept from
/// an older run are tightened too, and so is the default folder.
/// </summary>
internal static partial class PrivateFiles
{
    /// <summary>The names in the data folder that are the game's, tightened at start.</summary>
    private static readonly string[] Known =
        [SqlitePreferences.FileName, SqlitePreferences.FileName + "-wal", SqlitePreferences.FileName + "-shm", "crease.log", "analytics.jsonl", "Share.png", DataFolderLock.FileName];

    /// <summary>Sets the creation mask to 077 (no rights for the group and others on anything this process makes).</summary>
    public static void MaskNewFiles()
    {
        if (OperatingSystem.IsWindows()) return;
        try { umask(0x3F); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Makes the data folder private and tightens the game's files already in it. An existing folder is tightened
    /// only when it is the game's own default one (<paramref name="ownFolder"/>); one named with --data-dir may be
    /// shared with other things.
    /// </summary>
    public static void Tighten(string dataDir, bool ownFolder)
    {
        if (OperatingSystem.IsWindows()) return;
        try { SqlitePreferences.MakePrivateFolder(dataDir, tightenExisting: ownFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var name in Known) SqlitePreferences.Tighten(Path.Combine(dataDir, name));
        var share = Path.Combine(dataDir, "share");
        if (!Directory.Exists(share)) return;
        SqlitePreferences.Tighten(share, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            foreach (var file in Directory.EnumerateFiles(share)) SqlitePreferences.Tighten(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint umask(uint mask);
}

/// <summary>
/// One copy of the game per data folder: the first holds crease.lock in it locked for as long as it runs. The lock
/// is the system's (released when the process ends in any way), so a copy that was killed never blocks the next.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crease.lock";

    /// <summary>How often the lock file is looked for (a data folder deleted while the game runs takes it along).</summary>
    public static readonly TimeSpan WatchEvery = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly Lock _gate = new();
    private readonly Timer _watch;
    private FileStream _file;
    private bool _disposed, _lost;

    private DataFolderLock(string path, FileStream file)
    {
        _path = path;
        _file = file;
        _watch = new Timer(_ => Watch(), null, WatchEvery, WatchEvery);
    }

    /// <summary>
    /// The lock of <paramref name="dataDir"/>; null with <paramref name="held"/> set when another copy holds it, or
    /// null with <paramref name="held"/> clear when no lock file can be made (a read-only folder: nothing can be
    /// saved there anyway, and the game says so).
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out bool held, out string? problem)
    {
        held = false;
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(path, Take(path));
        }
        catch (IOException e) when (IsLocked(e))
        {
            held = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static FileStream Take(string path)
    {
        // FileShare.None takes an exclusive advisory lock (flock) on the open file.
        var file = SqlitePreferences.OpenPrivate(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        try
        {
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            file.Flush();
        }
        catch (IOException) { } // the number is only a courtesy to whoever looks
        return file;
    }

    // Once the save has made a deleted folder again, the lock is taken again there, so a copy started after that
    // still finds the game running.
    private void Watch()
    {
        lock (_gate)
        {
            if (_disposed || (!_lost && File.Exists(_path)) || !Directory.Exists(Path.GetDirectoryName(_path))) return;
            _lost = true;
            try
            {
                var file = Take(_path);
                _file.Dispose();
                _file = file;
                _lost = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // tried again on the next look
        }
    }

    // EWOULDBLOCK from flock comes back as a sharing violation.
    private static bool IsLocked(IOException e) => (e.HResult & 0xFFFF) == 32 || e.Message.Contains("used by another process", StringComparison.Ordinal);

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _watch.Dispose();
            _file.Dispose();
        }
    }
}

/// <summary>Whether a window can be opened at all: the window library does not survive a missing X display.</summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can open (no DISPLAY, or nothing answers at it); null when one can, or cannot be told.</summary>
    public static string? Problem(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            // A busy server can turn a connection away for a moment (its queue of new clients full): ask a few
            // times before saying nothing is there.
            for (var attempt = 0; attempt < 5; attempt++)
            {
                if (attempt > 0) Thread.Sleep(200);
                var connection = XOpenDisplay(display);
                if (connection == 0) continue;
                XCloseDisplay(connection);
                return null;
            }
            return $"nothing answers at DISPLAY '{display}'";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 library cannot be loaded ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
