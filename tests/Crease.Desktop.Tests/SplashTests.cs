using Crease.Desktop.Rendering;
using Crease.Desktop.Rendering.Text;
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

    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static readonly FontFile Regular = FontFile.Load(Path.Combine(Assets, FontFiles.Regular));
    private static readonly FontFile Bold = FontFile.Load(Path.Combine(Assets, FontFiles.Bold));

    // What is drawn ahead for the splash must be what its real first frame asks the renderer for (same sprites,
    // buckets, texture sizes and glyph sizes), at the window shapes the viewport treats differently.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(600, 1400)]
    [InlineData(1280, 720)]
    [InlineData(333, 517)]
    public void TheSplashDrawnAheadIsTheOneItsFirstFrameDraws(int windowWidth, int windowHeight)
    {
        var app = new GameApp(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog(), AssetsRoot = Assets });
        var viewport = GameViewport.For(windowWidth, windowHeight);
        app.Resize((int)viewport.Width, (int)viewport.Height);
        app.Start();
        app.World.Tick(1f / 60f);
        var real = new DrawList();
        app.World.BuildDrawList(real);
        var (realPictures, realGlyphs) = FirstFrameArt.Plan(real, Regular, Bold);

        var (pictures, glyphs) = FirstFrameArt.Plan(FirstFrameArt.SplashDrawList(windowWidth, windowHeight, Assets), Regular, Bold);

        Assert.Equal(realPictures, pictures);
        Assert.Equal(realGlyphs.Select(g => (g.Font, g.Size, string.Join(",", g.Codepoints))),
            glyphs.Select(g => (g.Font, g.Size, string.Join(",", g.Codepoints))));
        // The backdrop fills the viewport at about one texel a pixel (the bucket's size, a few per cent under at
        // most), and the title is there.
        var backdrop = Assert.Single(pictures, p => p.Sprite.Name == "splash/background");
        var least = 1f / (1f + SpriteTextures.MaxMagnification);
        Assert.InRange(backdrop.Width, viewport.Width * least, viewport.Width * 1.42f);
        Assert.InRange(backdrop.Height, viewport.Height * least, viewport.Height * 1.42f);
        Assert.Contains(pictures, p => p.Sprite == GameApp.IconSprite);
        Assert.Contains(glyphs, g => g.Font == Bold && g.Codepoints.Contains('折') && g.Codepoints.Contains('纸'));
    }

    // The pictures drawn ahead are made a band at a time; they must equal the bake the first frame would make.
    [Fact]
    public void PicturesDrawnAheadEqualTheBake()
    {
        var (pictures, _) = FirstFrameArt.Plan(FirstFrameArt.SplashDrawList(540, 960, Assets), Regular, Bold);
        Assert.NotEmpty(pictures);
        foreach (var p in pictures)
        {
            using var ahead = FirstFrameArt.Rasterise(p);
            var bake = DrawingRasterizer.Rasterize(p.Sprite.Drawing, p.Sprite.Size, p.Width, p.Height);
            Assert.True(ahead.Span.SequenceEqual(bake), $"{p.Sprite.Name} at {p.Width} × {p.Height} differs from its bake");
        }
    }
}
