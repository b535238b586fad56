using Crease.Engine;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Kit;

namespace Crease.Game.Tests.UI.Kit;

/// <summary>Every way the kit draws text reads against what is behind it: 4.5:1, or 3:1 for large text.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class ContrastTests
{
    public static TheoryData<string> Styles => new(Theme.TextStyles.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_text_style_stands_out_from_its_background(string name)
    {
        var style = Theme.TextStyles.Single(s => s.Name == name);
        var ratio = Theme.Contrast(style.Text, style.Outline ?? style.Back);
        Assert.True(ratio >= (style.Large ? 3f : 4.5f), $"{name}: {ratio:F2}:1");
    }

    public static TheoryData<string> Buttons => new(Theme.ButtonStyles.Where(s => s != Theme.Muted).Select(s => s.Name));

    // Captions are bold and at least body size, so large text; the grey face is the one a button wears while it
    // cannot be used, which needs no contrast.
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_caption_reads_even_at_the_light_top_of_its_face(string name)
    {
        var style = Theme.ButtonStyles.Single(s => s.Name == name);
        var ratio = Theme.Contrast(style.Text, Theme.LightestFace(style));
        Assert.True(ratio >= 3f, $"{name}: {ratio:F2}:1");
    }

    [Theory]
    // The kit's measure against known pairs: black on white, white on white, the old white on beige.
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#FFFFFF", "#FFFFFF", 1f)]
    [InlineData("#FFFFFF", "#E9D6BC", 1.42f)]
    public void The_measure_is_the_usual_contrast_ratio(string a, string b, float expected) =>
        Assert.Equal(expected, Theme.Contrast(Color.FromHex(a), Color.FromHex(b)), 2);

    [Fact]
    public void Every_text_on_a_bar_on_every_screen_wears_the_bar_outline()
    {
        using var g = new GameWorld();
        g.WaitForScene();
        var labels = g.World.Scenes.FindObjectsOfType<Label>(includeInactive: true)
            .Where(l => OnBar(l.Node)).ToList();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.True(label.OutlineColor == Theme.BarTextOutline, $"{label.Node.Path} has no bar outline");
            Assert.True(Theme.Contrast(label.Color, Theme.BarTextOutline) >= 4.5f, label.Node.Path);
        }
    }

    private static bool OnBar(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<ProgressBar>() != null) return true;
        return false;
    }
}
