/*
 * Checks that the data folder and opening layer given to one game do not carry over to the next. A
 * level is stored in a temporary folder, then two games run in turn, both opening on the level
 * list but only the first given the folder.
 */
using Crease.Game.Editor;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Screens;
using Crease.Rules;

namespace Crease.Game.Tests.UI;

/// <summary>What a start asks for reaches that game only: its data folder and the layer it opens on.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class GameOptionsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-options-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static GameOptions ShowMyLevels(string? folder) => new() { DataFolder = folder, ShowLayer = nameof(LyMyLevels) };

    [Fact]
    public void A_game_lists_the_levels_of_its_own_data_folder_and_a_later_game_without_one_lists_none()
    {
        var level = new LevelModel(2, 1);
        level.blocks.Add(new BlockModel(0, 0, 2));
        // Stored before the game starts, so the list finds it when it opens.
        new MyLevelStore(_dir).Keep(new MyLevel { Level = level });

        using (var g = new GameWorld(options: ShowMyLevels(_dir)))
        {
            g.WaitForScene();
            g.Run(1f);
            Assert.True(g.Scene!.LyMyLevels.IsShown);
            // Opened instead of the loading screen.
            Assert.Null(g.Scene.LyDLoadRes);
            Assert.Single(g.Scene.LyMyLevels.Rows);
        }

        // The folder still holds the level here, so an empty list shows that the first game's
        // folder was not remembered.
        using (var g = new GameWorld(options: ShowMyLevels(null)))
        {
            g.WaitForScene();
            g.Run(1f);
            Assert.True(g.Scene!.LyMyLevels.IsShown);
            Assert.Empty(g.Scene.LyMyLevels.Rows);
        }
    }
}
