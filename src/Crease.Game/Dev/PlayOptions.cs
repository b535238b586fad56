namespace Crease.Game.Dev;

/// <summary>What a developer run straight into a level asked for.</summary>
public sealed record PlayOptions
{
    /// <summary>The level to start, from 1.</summary>
    public int Level { get; init; } = 1;

    /// <summary>A level file to play instead of the shipped one (an absolute path), or null.</summary>
    public string? LevelsFile { get; init; }

    /// <summary>Moves played by simulated taps and swipes once the board is ready.</summary>
    public IReadOnlyList<PlayMove> Moves { get; init; } = [];

    /// <summary>How the game scene is built: screens and board over player data set up by the caller, unless a run of the game asks for the whole scene.</summary>
    public UI.GameSceneOptions Scene { get; init; } = UI.GameSceneOptions.ScreensOnly;
}
