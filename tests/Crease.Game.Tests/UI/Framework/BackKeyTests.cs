using Crease.Engine;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Game.Tests.UI.Screens;
using Crease.Game.UI;
using Crease.Game.UI.Framework;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Framework;

/// <summary>
/// The back key over the whole game: every dialog over every screen it opens from, one press of Escape, and exactly
/// the top layer answers. Nothing under it closes, the HUD does not pause under a dialog, the main screen does not
/// ask for the exit offer under one.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class BackKeyTests
{
    // What the top layer does with the key.
    public enum Answer { Closes, Ignores, Pauses, OffersExit }

    public static TheoryData<string, string[], Answer> Cases => new()
    {
        { "LyMain", [], Answer.OffersExit },
        { "LyMain", ["LySetting"], Answer.Closes },
        // The daily reward, while due, and the wheel, before its free spin, can only be taken: the key stays with them.
        { "LyMain", ["LyDaily"], Answer.Ignores },
        { "LyMain", ["LyDPower"], Answer.Closes },
        { "LyMain", ["LyVideo"], Answer.Closes },
        { "LyMain", ["LyClearance"], Answer.Closes },
        { "LyMain", ["LyShare"], Answer.Closes },
        { "LyMain", ["LyCoins"], Answer.Closes },
        { "LyMain", ["LyPlant"], Answer.Closes },
        { "LyMain", ["LyPlant", "LyGetSeed"], Answer.Ignores },
        { "LyMain", ["LyPlant", "LyDPower"], Answer.Closes },
        { "LyMain", ["LySetting", "LyShare"], Answer.Closes },
        { "LyMain", ["QVAgeAppropriate"], Answer.Closes },
        { "LyMain", ["QVAntiaddiction"], Answer.Ignores },
        { "LyMain", ["QVPrivacyPolicy"], Answer.Ignores },
        { "LyMain", ["LySetting", "QVPrivacyPolicy"], Answer.Ignores },
        { "LyLevels", [], Answer.Closes },
        { "LyLevels", ["LySpin"], Answer.Ignores },
        { "LyLevels", ["LyClearance"], Answer.Closes },
        { "LyLevels", ["LyGetSeed"], Answer.Ignores },
        { "LyGame", [], Answer.Pauses },
        { "LyGame", ["LyPause"], Answer.Closes },
        { "LyGame", ["LyPause", "LyClearance"], Answer.Closes },
        { "LyGame", ["LyFailed"], Answer.Ignores },
        { "LyGame", ["LyVideo"], Answer.Closes },
        { "LyGame", ["LySpin"], Answer.Ignores },
        { "LyGame", ["LyShare"], Answer.Closes },
        { "LyGame", ["LyBonus"], Answer.Closes },
        { "LyGame", ["LyCoins"], Answer.Closes },
        { "LyGame", ["QVAgeAppropriate"], Answer.Closes },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Escape_reaches_the_top_layer_only(string screen, string[] dialogs, Answer answer)
    {
        using var w = new MenuWorld(12);
        var scene = w.Scene;
        if (screen == "LyGame")
        {
            w.Enter(w.Main);
            Touch.Tap(w.Find(w.Main, "BtnStart"));
            w.G.RunUntil(() => scene.LyGame.IsShown && scene.Board.GAME_PLAYING, 5f, "the level");
            w.Run(1f);
        }
        else w.Enter(Layer(scene, screen));
        foreach (var name in dialogs)
        {
            var layer = Layer(scene, name);
            if (layer is SdkDialogLayer sdk) sdk.SetOpen(true);
            else layer.EventEnterLayer();
            w.Run(1f);
        }
        var top = dialogs.Length > 0 ? Layer(scene, dialogs[^1]) : Layer(scene, screen);
        Assert.Same(top, LayerStack.Top(w.World));
        var before = Shown(w.World);
        var exits = w.G.Host.Sent(QVInternalCode.AD_EXIT_SHOW).Count();

        Touch.Back(w.World);
        w.Run(3f);

        var after = Shown(w.World);
        var expected = answer switch
        {
            Answer.Closes => before.Where(l => l != top),
            Answer.Pauses => before.Append(scene.LyPause),
            _ => before,
        };
        if (answer == Answer.Closes && top.Style == LayerStyle.FullScreen)
        {
            // A screen's back goes to another screen: the one under it stays, the one it leaves for comes.
            Assert.DoesNotContain(top, after);
            Assert.Equal(before.Where(l => l != top && l.Style == LayerStyle.Dialog), after.Where(l => l.Style == LayerStyle.Dialog));
        }
        else Assert.Equal(expected.OrderBy(l => l.Node.Name), after.OrderBy(l => l.Node.Name));
        Assert.Equal(exits + (answer == Answer.OffersExit ? 1 : 0), w.G.Host.Sent(QVInternalCode.AD_EXIT_SHOW).Count());
    }

    private static XLayer Layer(GameScene scene, string name) => name switch
    {
        "LyMain" => scene.LyMain,
        "LyLevels" => scene.LyLevels,
        "LyGame" => scene.LyGame,
        "LyPlant" => scene.LyPlant,
        "LySpin" => scene.LySpin,
        "LySetting" => scene.LySetting,
        "LyShare" => scene.LyShare,
        "LyGetSeed" => scene.LyGetSeed,
        "LyDPower" => scene.LyDPower,
        "LyVideo" => scene.LyVideo,
        "LyCoins" => scene.LyCoins,
        "LyFailed" => scene.LyFailed,
        "LyClearance" => scene.LyClearance,
        "LyPause" => scene.LyPause,
        "LyDaily" => scene.LyDaily,
        "LyBonus" => scene.LyBonus,
        _ => scene.SdkLayers[name],
    };

    private static List<XLayer> Shown(World world) =>
        world.Scenes.FindObjectsOfType<XLayer>().Where(l => l.IsShown && l is not IPassiveLayer).ToList();
}
