using Crease.Engine;
using Crease.Game;
using Crease.Game.UI.Framework;

namespace Crease.Desktop.Tests;

public class SplashTests
{
    private static GameApp NewApp()
    {
        var app = new GameApp(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog(), AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        app.Resize(540, 960);
        return app;
    }

    [Fact]
    public void SplashWaitsTwoSecondsThenLoadsTheGameScene()
    {
        var app = NewApp();
        app.Start();
        var scenes = app.World.Scenes;
        Assert.Equal(GameApp.SplashSceneIndex, scenes.ActiveScene!.BuildIndex);

        var bar = scenes.ActiveScene.FindObjectOfType<LySplash>()!.Progress!;
        app.World.RunFor(1.0f);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);

        app.World.RunFor(0.95f);
        Assert.Equal(GameApp.SplashSceneIndex, scenes.ActiveScene.BuildIndex);

        // The load is asynchronous: asked for at 2 s, it lands on a following frame.
        app.World.RunFor(0.1f);
        Assert.Equal(GameApp.GameSceneIndex, scenes.ActiveScene!.BuildIndex);
        Assert.Null(scenes.ActiveScene.FindObjectOfType<LySplash>(includeInactive: true));
    }

    [Fact]
    public void TheLoadingScreenFollowsTheSplashWithEverythingOnScreen()
    {
        var app = NewApp();
        app.Start();
        app.World.RunFor(2.5f);
        var labels = app.World.Scenes.FindObjectsOfType<Label>().Select(l => l.Text).ToList();
        Assert.Contains("折纸", labels);
        Assert.Contains("正在加载…", labels);

        // Everything on the loading screen is drawn inside the screen.
        var list = new DrawList();
        app.World.BuildDrawList(list);
        var screen = new Rect(0, 0, 540, 960);
        foreach (var item in list.Items)
            if (item.Visual is Label)
            {
                var r = item.Node.LocalRect.Transform(item.LocalToScreen);
                Assert.True(screen.Intersect(r) == r, $"{item.Node.Path} at {r} is off screen");
            }
    }
}
