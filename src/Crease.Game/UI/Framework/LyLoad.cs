using Crease.Engine;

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
public sealed class LyLoad : Component
{
    public XLayer? _lyCoins;
    public XLayer? _lyGame;
    public XLayer? _lyMain;
    public Node? obj_temp;
    public XLayer? layer_temp;
    public bool IsOnClick;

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
        (_lyGame as IDataUI)?.UpdateDataUI();
        (_lyMain as IDataUI)?.UpdateDataUI();
        (UIManager.Existing?.LyPlant as IDataUI)?.UpdateDataUI();
    }

    public void OnShowNotice(int coins) => (_lyCoins as ICoinNotice)?.ShowNotice(coins);

    public void OnEvent() { }

    public void OnClickVideo() { }
}
