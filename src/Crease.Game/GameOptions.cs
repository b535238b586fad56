namespace Crease.Game;

/// <summary>
/// How one run of the game was started: where it keeps its files and which developer switches are on. The host
/// (the desktop's command line, or a test) makes one and hands it to <see cref="GameApp"/>; the screens find the data
/// folder on the app's world (<see cref="Common.GameFolder"/>), so two games in one process never see each other's.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Where the game may write files of its own (the screenshot share's picture, the player's levels); null keeps them in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The test build (the game's --dev start): the main screen gets its test panel (a level to start at, the HUD's
    /// test switches) and 10000 coins each time it shows. Never set in a normal start.
    /// </summary>
    public bool TestBuild { get; init; }

    /// <summary>The bootstrap's <c>isVerified</c>, a setting of the host (host.json on the desktop): the real-name form opens as the loading screen ends.</summary>
    public bool IsVerified { get; init; }

    /// <summary>
    /// Warm the game scene up on a worker while the splash shows (the window does: its splash lasts two real
    /// seconds). Headless runs leave it off, so their simulated seconds never wait on the wall clock.
    /// </summary>
    public bool WarmUpDuringSplash { get; init; }

    /// <summary>A developer run straight into a level (--level): no splash and no screens; null for the game.</summary>
    public Dev.PlayOptions? Play { get; init; }

    /// <summary>The developer art sheet (--art-sheet) at this page, from 1, instead of the game; null for the game.</summary>
    public int? ArtSheetPage { get; init; }

    /// <summary>A layer entered over the saved game instead of the loading screen (--show LyMain), or null.</summary>
    public string? ShowLayer { get; init; }

    /// <summary>With <see cref="ShowLayer"/> the editor: the level file it opens on (level 1 of it); null or empty for a new level.</summary>
    public string? EditorFile { get; init; }

    /// <summary>A plain start: no files, no developer switches.</summary>
    public static readonly GameOptions Default = new();
}
