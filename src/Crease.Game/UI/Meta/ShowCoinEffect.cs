using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.UI.Art;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>
/// Pictures that burst out of one place and fly into a counter: each pops a little way out, waits a moment and
/// then flies to the target, spinning as it goes. The flights run on the frame clock in this component's own
/// Update, with the pictures kept for reuse, so a flight costs no allocation once the pool is warm.
/// </summary>
public abstract class FlightEffect : Component
{
    public const float PopSeconds = 0.2f;
    public const float FlySeconds = 0.5f;

    /// <summary>Seconds per turn of a flying picture's spin about its vertical axis.</summary>
    public const float TurnSeconds = 0.5f;

    protected sealed class Flight
    {
        public Node Node = null!;
        public Vector2 From, Mid;
        public Vector2 To;
        public Node? Target;
        public float Pause, T, Scale;
        public bool Shrink, Spin, Flying;
        public Action? OnLand;
        public int Show;
    }

    private readonly List<Flight> _live = new();
    private readonly Stack<Flight> _pool = new();

    /// <summary>The picture of one flying thing, made once per pooled slot.</summary>
    protected abstract Node MakePicture();

    /// <summary>Where a node sits in this effect's space (UI nodes by their centre, board nodes by their origin).</summary>
    protected Vector2 LocalOf(Node n)
    {
        var spaces = W.Spaces;
        var screen = n.GetComponent<RectTransform>() != null ? spaces.ScreenRect(n).Center : spaces.NodeToScreen(n);
        return spaces.ScreenToLocal(Node, screen);
    }

    protected Flight Launch(Vector2 from, Vector2 offset, float pause, Node? target, float scale, bool shrink, bool spin, Action? onLand, int show)
    {
        var f = _pool.Count > 0 ? _pool.Pop() : new Flight { Node = MakePicture() };
        f.From = from;
        f.Mid = from + offset;
        f.Pause = pause;
        f.Target = target;
        f.Scale = scale;
        f.Shrink = shrink;
        f.Spin = spin;
        f.OnLand = onLand;
        f.Show = show;
        f.T = 0;
        f.Flying = false;
        f.Node.SetActive(true);
        f.Node.LocalRotation = 0;
        Place(f, from, scale);
        _live.Add(f);
        return f;
    }

    private static void Place(Flight f, Vector2 at, float scale)
    {
        f.Node.GetComponent<RectTransform>()!.AnchoredPosition = at;
        f.Node.LocalScale = new Vector3(scale, scale, 1);
    }

    protected override void Update()
    {
        float dt = W.Clock.DeltaTime;
        for (int i = 0; i < _live.Count; i++)
        {
            var f = _live[i];
            f.T += dt;
            float scale = f.Scale;
            if (f.T < PopSeconds)
            {
                Place(f, Vector2.Lerp(f.From, f.Mid, Eases.OutQuad(f.T / PopSeconds)), scale);
            }
            else if (f.T < PopSeconds + f.Pause)
            {
                Place(f, f.Mid, scale);
            }
            else
            {
                if (!f.Flying)
                {
                    // The target is read as the flight leaves, so a counter that moved meanwhile is still hit.
                    f.Flying = true;
                    f.To = f.Target is { } t ? LocalOf(t) : f.Mid;
                }
                float k = Math.Min(1f, (f.T - PopSeconds - f.Pause) / FlySeconds);
                if (f.Shrink)
                    scale *= 1f - Math.Min(1f, (f.T - PopSeconds - f.Pause) / 1f);
                Place(f, Vector2.Lerp(f.Mid, f.To, Eases.InQuad(k)), scale);
                if (k >= 1f)
                {
                    _live.RemoveAt(i--);
                    f.Node.SetActive(false);
                    _pool.Push(f);
                    Landed(f);
                    continue;
                }
            }
            if (f.Spin)
            {
                // A turn about the vertical axis, drawn as the picture's width swinging.
                var s = f.Node.LocalScale;
                f.Node.LocalScale = s with { X = s.X * MathF.Abs(MathF.Cos(f.T * MathF.Tau / TurnSeconds)) * 0.7f + s.X * 0.3f };
            }
        }
    }

    /// <summary>A picture has arrived (it is already hidden and pooled).</summary>
    protected abstract void Landed(Flight f);

    /// <summary>Whether a show still has pictures in the air.</summary>
    protected bool AnyOf(int show)
    {
        foreach (var f in _live)
            if (f.Show == show) return true;
        return false;
    }

    /// <summary>Drops every flight at once (the screen is closing): nothing lands, no callback runs.</summary>
    public void StopAll()
    {
        foreach (var f in _live)
        {
            f.Node.SetActive(false);
            _pool.Push(f);
        }
        _live.Clear();
        Dropped();
    }

    /// <summary>Every flight was dropped: forget what their shows would have reported.</summary>
    protected virtual void Dropped() { }

    private static class Eases
    {
        public static float OutQuad(float t) => 1 - (1 - t) * (1 - t);
        public static float InQuad(float t) => t * t;
    }
}

/// <summary>
/// Coins flying from where they were won into a coin counter. Callers use size 0.4 and ten coins (one for a single
/// coin of the board); the callbacks report each landing and the last one.
/// </summary>
public sealed class ShowCoinEffect : FlightEffect
{
    /// <summary>A coin's side at size 1, in canvas units.</summary>
    public const float CoinSide = 180f;

    private int _show;
    private readonly Dictionary<int, Action?> _allFinish = new();

    /// <summary>Builds the effect layer over the whole of <paramref name="parent"/>; the coins draw above its other children.</summary>
    public static ShowCoinEffect Build(Node parent, string name = nameof(ShowCoinEffect))
    {
        var node = UiKit.Stretched(parent, name);
        return node.AddComponent<ShowCoinEffect>();
    }

    protected override Node MakePicture()
    {
        var image = UiKit.Image(Node, "Coin", new Vector2(CoinSide, CoinSide), Vector2.Zero, UiArtNames.Coin);
        return image.Node;
    }

    /// <summary>
    /// Flies <paramref name="showNum"/> coins from <paramref name="creatPos"/> to <paramref name="targetPos"/>.
    /// Coins from the board start where the board piece is and spread less; coins from a screen spread wider and
    /// shrink as they go.
    /// </summary>
    public void ShowEffect(Node creatPos, Node targetPos, float size, Action? oneFinishCallBack, Action? allFinishCallBack, int showNum)
    {
        if (showNum <= 0)
        {
            allFinishCallBack?.Invoke();
            return;
        }
        bool isChangePos = creatPos.GetComponent<RectTransform>() != null;
        var from = LocalOf(creatPos);
        float s = isChangePos ? 1.5f : 0.75f;
        // The spread is in board cells on the board (about 100 canvas units a cell) and in coin sizes on a screen.
        float unit = isChangePos ? 60f : 100f;
        var rng = W.Random;
        int show = ++_show;
        _allFinish[show] = allFinishCallBack;
        for (int i = 0; i < showNum; i++)
        {
            var offset = new Vector2(rng.Range(-s, s), rng.Range(-s, s)) * unit;
            Launch(from, offset, rng.Range(0.2f, 0.5f), targetPos, size, isChangePos, spin: true, oneFinishCallBack, show);
        }
    }

    protected override void Dropped() => _allFinish.Clear();

    protected override void Landed(Flight f)
    {
        AudioMgr.Instance.SoundPlay("pickcoin");
        f.OnLand?.Invoke();
        if (!AnyOf(f.Show) && _allFinish.Remove(f.Show, out var all))
            all?.Invoke();
    }
}
