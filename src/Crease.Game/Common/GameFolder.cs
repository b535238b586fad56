using Crease.Engine;

namespace Crease.Game.Common;

/// <summary>
/// Where the game running in a world may write files of its own (the screenshot share's picture, the player's
/// levels). The app keeps it on its world from the options it was started with, so two games in one process (tests
/// side by side) never write into each other's folder.
/// </summary>
public sealed record GameFolder(string? Path)
{
    /// <summary>The folder of the game in <paramref name="world"/>; null when it has none (its files stay in memory).</summary>
    public static string? Of(World? world) => world?.GetService<GameFolder>()?.Path;
}
