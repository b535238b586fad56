using System.Text.Json;
using Crease.Engine;
using Crease.Game.Dev;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>
/// Every screen and dialog laid out in the game's column at the shapes a desktop gives it: a phone's 540 × 960 and
/// 1080 × 1920, the 405 × 720 column of a 1280 × 720 landscape window, and the tallest window, 9:21. No two buttons
/// a tap reaches overlap, each lies inside the column, and no text shown is smaller than 14 pixels at 720 pixels high.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class WindowShapeTests
{
    public static readonly string[] Layers =
    [
        "LyMain", "LyLevels", "LyPlant", "LyGame", "lyPause", "LyFailed", "LySetting", "lyDDaily", "LySpin", "LyDPower",
        "LyGetSeed", "LyShare", "lyDBonusLevelAds", "LyVideo", "lyClearance", "QVPrivacyPolicy", "QVAgeAppropriate", "QVAntiaddiction", "LyDLoadRes",
        "LyMyLevels", "LyEditor",
    ];

    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1080, 1920 }, { 405, 720 }, { 540, 1260 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_and_dialog_fits_the_column_without_overlapping_buttons_or_small_text(int width, int height)
    {
        using var w = new MenuWorld(20, width, height);
        var problems = new List<string>();
        void Check(string what)
        {
            var state = JsonDocument.Parse(GameProbe.Describe(w.World)).RootElement;
            problems.AddRange(ButtonLayout.Problems(state, width, height).Select(p => $"{what}: {p}"));
            if (height <= 720) problems.AddRange(SmallText(w.World, 14f).Select(p => $"{what}: {p}"));
        }
        foreach (var name in Layers)
        {
            var layer = w.World.Scenes.FindObjectsOfType<XLayer>(includeInactive: true).Single(l => l.Node.Name == name);
            if (layer.Style == LayerStyle.FullScreen) w.Enter(layer);
            else
            {
                w.Enter(w.Main);
                layer.EventEnterLayer();
                w.Run(1f);
            }
            Check(name);
            // Level select's second page: a section's grid of levels.
            if (layer == w.Levels)
            {
                var card = Enumerable.Range(0, 6).Select(i => w.Levels.scr_sections.CardAt(i))
                    .First(c => c is { IsLocked: false } && Touch.IsReachable(c.Node))!;
                Touch.Tap(card.Node);
                w.Run(1f);
                Assert.True(w.Levels.scr_levels.Node.ActiveSelf, "a section's levels");
                Check("LyLevels grid");
            }
            // Dialogs, and the plant (a full screen of its own over the others), go before the next.
            if (layer.Style == LayerStyle.Dialog || layer == w.Scene.LyPlant) { layer.EventCloseLayer(null); w.Run(0.6f); }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_completion_panel_fits_the_column_too(int width, int height)
    {
        using var g = new GameWorld(width: width, height: height);
        g.WaitForScene();
        var hud = g.Scene!.LyGame;
        // A first start goes from the loading screen straight into level 1, one blue column: fold it to the right.
        g.RunUntil(() => hud.IsShown && g.Scene!.Board.IsOpenTouch, 6f, "level 1 open in the HUD");
        g.Run(0.8f);
        var board = g.Scene!.Board;
        var piece = Enumerable.Range(0, board.Width).SelectMany(x => Enumerable.Range(0, board.Height).Select(y => board.BlockAt(x, y)))
            .First(p => p is { Info.type: 2 })!;
        Touch.Swipe(g.World, Touch.ScreenOf(piece.Node), new System.Numerics.Vector2(120 * width / 540f, 0));
        g.RunUntil(() => hud.IsPanelShown, 4f, "the completion panel");
        g.Run(2.5f);
        var state = JsonDocument.Parse(GameProbe.Describe(g.World)).RootElement;
        Assert.Contains(state.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("reachable").GetBoolean()
            && b.GetProperty("name").GetString() is "AdsButton" or "NextLevelBtn");
        var problems = ButtonLayout.Problems(state, width, height);
        if (height <= 720) problems.AddRange(SmallText(g.World, 14f));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Beside_the_column_the_window_shows_the_screens_scenery_and_an_open_dialogs_dim()
    {
        using var w = new MenuWorld(20);
        w.Enter(w.Main);
        var menus = Backdrop.Of(w.World);
        Assert.Equal((Backdrop.PaperTop, Backdrop.PaperBottom, 0f), (menus.Top, menus.Bottom, menus.Dim.A));

        w.Scene.LySetting.EventEnterLayer();
        w.Run(1f);
        Assert.Equal(Crease.Game.UI.Kit.Theme.Dim.A, Backdrop.Of(w.World).Dim.A, 2);
        // A second dialog over the first darkens as it does over the column.
        w.Scene.LyClearance.EventEnterLayer();
        w.Run(1f);
        Assert.True(Backdrop.Of(w.World).Dim.A > Crease.Game.UI.Kit.Theme.Dim.A + 0.1f);
        w.Scene.LyClearance.EventCloseLayer(null);
        w.Scene.LySetting.EventCloseLayer(null);
        w.Run(1f);
        Assert.Equal(0f, Backdrop.Of(w.World).Dim.A, 2);

        w.Enter(w.Scene.LyPlant);
        Assert.Equal(w.Scene.LyPlant.Paper, (Backdrop.Of(w.World).Top, Backdrop.Of(w.World).Bottom));
        Assert.NotEqual(menus.Top, Backdrop.Of(w.World).Top);
    }

    /// <summary>The texts shown now whose letters are smaller than <paramref name="pixels"/> on the screen.</summary>
    private static IEnumerable<string> SmallText(World world, float pixels)
    {
        foreach (var label in world.Scenes.FindObjectsOfType<Label>())
        {
            if (!label.Node.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text) || label.Color.A < 0.05f) continue;
            var local = label.Node.LocalRect;
            if (local.Height <= 0) continue;
            var px = label.FontSize * world.Spaces.ScreenRect(label.Node).Height / local.Height;
            if (px < pixels - 0.25f) yield return $"'{label.Text}' ({label.Node.Path}) is {px:0.0} px";
        }
    }
}
