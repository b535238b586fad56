namespace Crease.Engine;

/// <summary>
/// Everything the game loads by path: text files from the shipped assets folder, and sprites, templates ("prefabs/…")
/// and sound clips that code registers under their paths. Lookups of missing things return null.
/// </summary>
public sealed class Resources
{
    private static readonly string[] s_textExtensions = ["", ".json", ".txt", ".bytes"];
    private readonly ILog _log;
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite>> _spriteFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Node>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _sounds = new(StringComparer.Ordinal);

    public Resources(string? assetsRoot, ILog? log = null)
    {
        AssetsRoot = assetsRoot;
        _log = log ?? NullLog.Instance;
    }

    /// <summary>The assets folder; null when the game runs without files.</summary>
    public string? AssetsRoot { get; }

    /// <summary>
    /// The text at an assets path ("config/levels"), tried as given and with .json, .txt and .bytes appended.
    /// Read once and cached; null when missing or unreadable. Registered texts (<see cref="RegisterText"/>) win.
    /// </summary>
    public string? LoadText(string path)
    {
        if (_texts.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        if (AssetsRoot != null && IsSafe(path))
        {
            foreach (var ext in s_textExtensions)
            {
                var file = System.IO.Path.Combine(AssetsRoot, path + ext);
                if (!File.Exists(file)) continue;
                try
                {
                    text = File.ReadAllText(file);
                    // Strip a UTF-8 byte order mark so JSON readers see the first brace.
                    if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
                }
                catch (Exception e) { _log.Warning($"Resources: cannot read '{file}': {e.Message}"); }
                break;
            }
        }
        _texts[path] = text;
        return text;
    }

    /// <summary>Serves a text from memory (tests, generated tables). Overrides the file.</summary>
    public void RegisterText(string path, string text) => _texts[path] = text;

    private static bool IsSafe(string path) => !path.Contains("..", StringComparison.Ordinal) && !System.IO.Path.IsPathRooted(path);

    public void RegisterSprite(string path, Sprite sprite) => _sprites[path] = sprite;

    /// <summary>Registers a sprite built on first load (art that is costly to build and rarely shown).</summary>
    public void RegisterSprite(string path, Func<Sprite> factory) => _spriteFactories[path] = factory;

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        if (_spriteFactories.TryGetValue(path, out var f))
        {
            s = f();
            _sprites[path] = s;
            return s;
        }
        return null;
    }

    public bool HasSprite(string path) => _sprites.ContainsKey(path) || _spriteFactories.ContainsKey(path);

    /// <summary>Registers a template: a factory that builds a fresh, detached node subtree each time.</summary>
    public void RegisterTemplate(string path, Func<Node> factory) => _templates[path] = factory;

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>
    /// Builds the template at a path, placed under <paramref name="parent"/> (its local transform kept) or, without a
    /// parent, as a root of the active scene of <see cref="World.Current"/>. Null (and a log line) when missing.
    /// </summary>
    public Node? Instantiate(string path, Node? parent = null)
    {
        if (!_templates.TryGetValue(path, out var f))
        {
            _log.Warning($"Resources: no template '{path}'.");
            return null;
        }
        var node = f();
        if (parent != null) node.SetParent(parent, false);
        else World.Current?.Scenes.ActiveScene?.AddRoot(node);
        return node;
    }

    public void RegisterSound(string name, SoundClip clip) => _sounds[name] = clip;

    public SoundClip? LoadSound(string name) => _sounds.TryGetValue(name, out var c) ? c : null;

    public IEnumerable<string> SoundNames => _sounds.Keys;
}
