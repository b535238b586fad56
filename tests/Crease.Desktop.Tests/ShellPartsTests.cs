using System.Numerics;
using Crease.Desktop.Rendering;
using Crease.Desktop.Rendering.Text;
using Crease.Engine;

namespace Crease.Desktop.Tests;

public class ShellPartsTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]       // 9:16, all of it
    [InlineData(1080, 2340, 0, 1080)]    // taller than 9:16: all of it, the scaler matches width
    [InlineData(1080, 2520, 0, 1080)]    // 9:21, the tallest shape
    [InlineData(768, 1024, 96, 576)]     // 3:4 tablet: a 9:16 column
    [InlineData(1280, 720, 437, 405)]    // landscape: a 9:16 column with bars either side
    [InlineData(2520, 1080, 956, 608)]   // 21:9, the widest shape
    public void ViewportKeepsThePortraitGame(int w, int h, float x, float width)
    {
        var r = GameViewport.For(w, h);
        Assert.Equal(new Rect(x, 0, width, h), r);
    }

    [Fact]
    public void TheShakenPictureAlwaysCoversTheWindowsEdge()
    {
        // The picture is drawn ShakeOverscan pixels larger on each side while it shakes: no offset may reach past that.
        var shake = new Crease.Desktop.Host.WindowShake();
        for (var strength = 1; strength <= 3; strength++)
        {
            shake.Start(Crease.Desktop.Host.WindowShake.ForStrength(strength));
            while (shake.IsShaking)
            {
                var o = shake.Offset(1f / 240f);
                Assert.True(MathF.Abs(o.X) < DesktopShell.ShakeOverscan && MathF.Abs(o.Y) < DesktopShell.ShakeOverscan, $"{o} at strength {strength}");
            }
        }
    }

    [Fact]
    public void SpriteBucketsBarelyMagnifyAndStayWithinHalfAnOctave()
    {
        foreach (var ppu in new[] { 0.01f, 0.3f, 0.5f, 0.7071f, 1f, 1.01f, 1.05f, 1.06f, 2.5f, 3.6f, 40f })
        {
            var k = SpriteTextures.BucketScale(SpriteTextures.Bucket(ppu));
            Assert.InRange(k, ppu / (1 + SpriteTextures.MaxMagnification) * 0.999f, ppu * 1.4143f);
        }
        // A screen entering at 104 % of a size on a bucket's edge keeps the texture it will rest at.
        Assert.Equal(SpriteTextures.Bucket(0.5f), SpriteTextures.Bucket(0.5f * 1.04f));
        Assert.Equal(SpriteTextures.Bucket(1f), SpriteTextures.Bucket(1.04f));
    }

    [Fact]
    public void HugeSpritesShrinkToTheLargestTexture()
    {
        var (w, h, bx, _) = SpriteTextures.TextureSize(new Vector2(1080, 1920), SpriteTextures.Bucket(4f), SpriteTextures.Bucket(4f));
        Assert.True(w <= SpriteTextures.MaxTextureSide && h <= SpriteTextures.MaxTextureSide);
        Assert.True(bx < SpriteTextures.Bucket(4f));
    }

    [Fact]
    public void ShippedFontsHaveUsableMetrics()
    {
        foreach (var file in new[] { "NotoSansSC-Crease.ttf", "NotoSansSC-Crease-Bold.ttf" })
        {
            var font = FontFile.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file));
            Assert.True(font.UnitsPerEm > 0);
            Assert.InRange(font.LineHeightPerEm, 1f, 2f);
            Assert.True(font.Ascender > 0 && font.Descender < 0);
        }
    }

    [Fact]
    public void ABrokenFontIsReportedByName()
    {
        var e = Assert.Throws<InvalidDataException>(() => FontFile.Parse("fonts/broken.ttf", [0, 1, 0, 0, 0, 9]));
        Assert.Contains("fonts/broken.ttf", e.Message);
    }
}
