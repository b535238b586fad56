using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Desktop.Host;

/// <summary>
/// The desktop's exit offer, what a phone's host shows for the back key on the main screen: a dialog "退出游戏?"
/// with stay and quit. Only quit leaves; the back key and stay close it. It sits on a canvas of its own above the
/// game's (under the adverts), kept across scene loads, and is a layer like the game's dialogs, so the back key
/// reaches it first and the main screen's keys wait while it is up.
/// </summary>
public sealed class LyExit : XLayer
{
    public const string Title = "退出游戏?";
    public const string StayText = "继续游戏";
    public const string QuitText = "退出";
    public const int SortingOrder = 20000;

    public static readonly Vector2 Size = new(760, 440);

    private Action? _quit;

    /// <summary>The quit button, pressed by Enter.</summary>
    public Button BtnQuit { get; private set; } = null!;

    public Button BtnStay { get; private set; } = null!;

    /// <summary>Builds the dialog, hidden, on its own canvas kept across scene loads of <paramref name="world"/>.</summary>
    public static LyExit Build(World world, Action quit)
    {
        var root = UiKit.Canvas(new Node("HostExit"), SortingOrder);
        world.Scenes.DontDestroyOnLoad(root);
        var node = UiKit.Stretched(root, nameof(LyExit));
        var layer = node.AddComponent<LyExit>();
        layer._quit = quit;
        var panel = UiKit.Dialog(node, Size, Title);
        layer.BtnStay = UiKit.Button(panel, "BtnStay", new Vector2(300, 150), new Vector2(-170, -60), StayText, Theme.Primary, layer.OnClickStay);
        layer.BtnQuit = UiKit.Button(panel, "BtnQuit", new Vector2(300, 150), new Vector2(170, -60), QuitText, Theme.Warm, layer.OnClickQuit);
        node.SetActive(false);
        return layer;
    }

    /// <summary>Shows the offer; asking again while it is up changes nothing.</summary>
    public void Offer()
    {
        if (IsShown) return;
        EventEnterLayer();
    }

    public void OnClickStay() => PressClose();

    public void OnClickQuit()
    {
        if (!TakeClick()) return;
        PlayPressSound();
        _quit?.Invoke();
    }

    // The game's button sound, when the game's sound is running (a host without the game has none).
    protected override void PlayPressSound()
    {
        if (AudioMgr.isActive) base.PlayPressSound();
    }

    /// <summary>The back key stays in the game.</summary>
    public override void OnPressBack() => OnClickStay();

    protected override void OnLayerUpdate()
    {
        if (W.Input.GetKeyDown(Key.Enter) && LayerStack.IsTop(this)) BtnQuit.Click();
    }
}
