using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Services;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.UI;

/// <summary>
/// Gets the game scene's first frame ready while the splash is showing: on a worker thread it reads the tables
/// (the player data's first use), builds a throwaway copy of the screens in a world of its own and reads the SDK's
/// shipped files once, so the static set-up, first JSON reads and whatever code the release build's ahead-of-time
/// images leave to the JIT are done before the real scene needs them. (Compiling every method ahead here as well
/// saves nothing once the build is ahead-of-time compiled, and keeps megabytes of JIT code resident.) Nothing of the
/// copy is kept, and it never writes a saved value: its layers stay hidden and it is never ticked. A failure here only costs the time it was meant to save; the
/// real scene reports it when it meets it.
/// </summary>
public static class SceneWarmup
{
    public static Task Start(World real)
    {
        var width = real.Screen.Width;
        var height = real.Screen.Height;
        var assets = real.Resources.AssetsRoot;
        var time = real.Time;
        return Task.Run(() =>
        {
            try
            {
                if (!DataMgr.TryLoad(out _)) return;
                var world = new World(new WorldOptions
                {
                    Log = NullLog.Instance, Preferences = new MemoryPreferences(), Time = time, Random = new SeededRandom(1), AssetsRoot = assets,
                });
                world.Screen.Set(Math.Max(width, 1), Math.Max(height, 1));
                GameScene.Build(world.Scenes.CreateScene("Warmup"), GameSceneOptions.ScreensOnly);
                // The SDK's start reads its records and the strategy as JSON: a first read of each kind is costly.
                if (world.Resources.LoadText(QVOPStrategy.LOCAL_RESOURCE) is { } strategy) QVOPStrategy.Parse(strategy, "warm-up");
                if (world.Resources.LoadText(QVDTesting.RESOURCE) is { } ab) QVDTesting.Parse(ab);
                QVDUserData.FromJson(new QVDUserData().ToJson());
            }
            catch (Exception)
            {
                // The real scene meets the same fault on the main thread and reports it there.
            }
        });
    }
}
