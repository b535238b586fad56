using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.UI.Art;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>
/// Coins that burst out of a reward and fly into a dialog's own coin counter: each pops a little way out, waits a
/// moment and flies to the target; the landing of each coin and of the last one are reported. Coins are pooled
/// under the effect's node, so a second claim reuses the first one's coins.
/// </summary>
public sealed class CoinFlight : Component
{
    public const float PopSeconds = 0.2f;
    public const float FlySeconds = 0.4f;
    public static readonly Vector2 CoinSize = new(74, 74);

    private readonly List<Image> _pool = new();
    private int _inFlight;
    private Action? _one;
    private Action? _all;

    public int InFlight => _inFlight;

    /// <summary>An effect node under <paramref name="parent"/> that fills it (coins are drawn in its space).</summary>
    public static CoinFlight Build(Node parent, string name = nameof(CoinFlight))
    {
        var node = UiKit.Stretched(parent, name);
        return node.AddComponent<CoinFlight>();
    }

    /// <summary>
    /// Flies <paramref name="count"/> coins from <paramref name="from"/> to <paramref name="to"/>.
    /// <paramref name="oneLanded"/> is called for each coin as it lands, <paramref name="allLanded"/> once, after the last.
    /// </summary>
    public void ShowEffect(Node from, Node to, Action? oneLanded, Action? allLanded, int count = 10)
    {
        _one = oneLanded;
        _all = allLanded;
        if (count <= 0)
        {
            allLanded?.Invoke();
            return;
        }
        var random = W.Random;
        var start = from.Position;
        var end = to.Position;
        for (var i = 0; i < count; i++)
        {
            var coin = Take();
            var n = coin.Node;
            n.DOKill();
            n.Position = new Vector3(start.X, start.Y, n.Position.Z);
            n.LocalScale = Vector3.One;
            var pop = new Vector2(start.X + random.Range(-120f, 120f), start.Y + random.Range(-120f, 120f));
            var pause = random.Range(0.05f, 0.25f);
            _inFlight++;
            n.DOMove(pop, PopSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
                n.DOMove(new Vector2(end.X, end.Y), FlySeconds).SetDelay(pause).SetEase(Ease.InQuad).OnComplete(() => Land(coin)));
        }
    }

    private void Land(Image coin)
    {
        coin.Node.SetActive(false);
        _inFlight--;
        AudioMgr.Instance.SoundPlay("pickcoin");
        _one?.Invoke();
        if (_inFlight == 0)
        {
            var all = _all;
            _all = null;
            all?.Invoke();
        }
    }

    private Image Take()
    {
        foreach (var c in _pool)
        {
            if (c.Node.ActiveSelf) continue;
            c.Node.SetActive(true);
            return c;
        }
        var coin = UiKit.Image(Node, "Coin" + _pool.Count, CoinSize, Vector2.Zero, UiArtNames.Coin);
        _pool.Add(coin);
        return coin;
    }
}
