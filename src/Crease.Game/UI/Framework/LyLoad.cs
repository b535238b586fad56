using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Framework;

/// <summary>A layer that shows its player-facing counters (coins, diamonds, energy) and can redraw them.</summary>
public interface IDataUI
{
    void UpdateDataUI();
}

/// <summary>The coin notice: showing it pays the coins.</summary>
public interface ICoinNotice
{
    void ShowNotice(int coins);
}

/// <summary>
/// The overlay shown while a rewarded video loads (a plain component, not a layer), and the relay other screens
/// use to refresh the wallet displays and to show the coin notice.
/// </summary>
public sealed class LyLoad : Component, ISceneBound
{
    // The coin notice, the HUD, the main screen and the plant screen, seen through what this relay does with them
    // (the framework sits below the screens).
    public ICoinNotice? _lyCoins;
    public IDataUI? _lyGame;
    public IDataUI? _lyMain;
    private IDataUI? _lyPlant;
    public Node? obj_temp;
    public XLayer? layer_temp;
    public bool IsOnClick;

    public void Bind(ISceneParts scene)
    {
        _lyCoins = scene.Get<ICoinNotice>();
        _lyGame = scene.Get<IDataUI>("LyGame");
        _lyMain = scene.Get<IDataUI>("LyMain");
        _lyPlant = scene.Get<IDataUI>("LyPlant");
    }

    /// <summary>Builds the overlay under <paramref name="canvas"/>, hidden: a dim backdrop that holds every tap, a note and a close control.</summary>
    public static LyLoad Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyLoad));
        var load = node.AddComponent<LyLoad>();
        var panel = UiKit.Dialog(node, new Vector2(640, 300), onClose: load.DisableSelf);
        UiKit.Text(panel, "Text", new Vector2(560, 120), Vector2.Zero, "视频加载中…", Theme.FontHeading, bold: true);
        node.SetActive(false);
        return load;
    }

    public void ShowLoadingUi(XLayer layer)
    {
        layer_temp = layer;
        Node.SetActive(true);
    }

    public void HideLoadingUi() => Node.SetActive(false);

    /// <summary>The overlay's own dismiss control: hide, and tell the waiting layer its video is not coming.</summary>
    public void DisableSelf()
    {
        HideLoadingUi();
        layer_temp?.OnCloseVideoEvent();
    }

    /// <summary>Refreshes the coin counters of the HUD, the main screen and the plant screen.</summary>
    public void UpdateDataUI()
    {
        _lyGame?.UpdateDataUI();
        _lyMain?.UpdateDataUI();
        _lyPlant?.UpdateDataUI();
    }

    public void OnShowNotice(int coins) => _lyCoins?.ShowNotice(coins);

    public void OnEvent() { }

    public void OnClickVideo() { }
}
