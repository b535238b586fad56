using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>The reward notice: showing it pays what it shows.</summary>
public sealed class LyCoins : XLayer, ICoinNotice
{
    /// <summary>Builds the notice under <paramref name="canvas"/>, hidden.</summary>
    public static LyCoins Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyCoins));
        var layer = node.AddComponent<LyCoins>();
        node.SetActive(false);
        return layer;
    }

    /// <summary>Shows and pays <paramref name="coins"/> coins.</summary>
    public void ShowNotice(int coins)
    {
        if (coins > 0) DataMgr.Instance.CoinCount += coins;
    }
}
