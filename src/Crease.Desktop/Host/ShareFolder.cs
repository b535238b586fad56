using System.Globalization;
using System.Text;

namespace Crease.Desktop.Host;

/// <summary>
/// Stands in for the phone's share sheet: each share becomes a text file (and a copy of its picture)
/// in the share folder under the data directory, named by the time of the share. The names are ours;
/// nothing in a share message decides where a file goes.
/// </summary>
public sealed class ShareFolder
{
    public const string FolderName = "share";

    /// <summary>The game writes its screenshot here before it shares it.</summary>
    public const string ScreenshotName = "Share.png";

    /// <summary>A screenshot older than this belongs to an earlier share, not to this one.</summary>
    public static readonly TimeSpan ScreenshotFreshFor = TimeSpan.FromSeconds(60);

    private readonly string _dataDir;

    public ShareFolder(string dataDir)
    {
        _dataDir = Path.GetFullPath(dataDir);
        Folder = Path.Combine(_dataDir, FolderName);
    }

    public string Folder { get; }

    /// <summary>The files written by one share.</summary>
    public sealed record Written(string TextFile, string? PictureFile);

    /// <summary>
    /// Writes the text and, when there is one, the picture. <paramref name="img"/> may name a PNG in
    /// the data directory; without one, the game's fresh screenshot is taken.
    /// </summary>
    public Written Write(string text, string url, string img, DateTime localNow, DateTime utcNow)
    {
        Directory.CreateDirectory(Folder);
        var stem = FreeStem(localNow);
        var textFile = Path.Combine(Folder, stem + ".txt");
        var body = string.IsNullOrEmpty(url) ? text : text + "\n" + url;
        File.WriteAllText(textFile, body + "\n", new UTF8Encoding(false));

        string? pictureFile = null;
        var source = PictureSource(img, utcNow);
        if (source != null)
        {
            pictureFile = Path.Combine(Folder, stem + ".png");
            File.Copy(source, pictureFile, overwrite: false);
        }
        return new Written(textFile, pictureFile);
    }

    /// <summary>
    /// The PNG to share: the named one when it lies inside the data directory (outside the share
    /// folder itself), else the game's screenshot when it was written just now; null when neither.
    /// </summary>
    public string? PictureSource(string img, DateTime utcNow)
    {
        if (!string.IsNullOrEmpty(img))
        {
            // The game names its screenshot "/Share.png" meaning "in the data folder".
            var full = Path.GetFullPath(Path.Combine(_dataDir, img.TrimStart('/', '\\')));
            bool inside = full.StartsWith(_dataDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                          && !full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            return inside && full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && File.Exists(full) ? full : null;
        }

        var shot = Path.Combine(_dataDir, ScreenshotName);
        if (!File.Exists(shot)) return null;
        var age = utcNow - File.GetLastWriteTimeUtc(shot);
        return age.Duration() <= ScreenshotFreshFor ? shot : null;
    }

    private string FreeStem(DateTime localNow)
    {
        var stem = "share-" + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (int n = 2; File.Exists(Path.Combine(Folder, candidate + ".txt")); n++)
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }
}
