/*
 * Builds one large scene in memory and measures the engine on it in two ways: advancing it by a
 * sixtieth of a second, and collecting what there is to draw. BenchmarkDotNet runs Setup before
 * measuring, and both benchmarks then use the _world and _drawList it prepared. Ticks are not
 * undone, so each EngineFrame continues where the last one stopped, while EngineDrawList reads a
 * scene that it does not advance. The tweens and coroutines have no end, which keeps the load
 * level however long the measuring lasts.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crease.Engine;

namespace Crease.Benchmarks;

/// <summary>
/// One engine frame of a busy scene: 2,000 nodes (a board of sprites and a UI canvas), 200 looping tweens and
/// 50 coroutines, in the steady state. Also the renderer's per-frame draw list over the same scene.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private World _world = null!;
    private readonly DrawList _drawList = new();

    private sealed class Spinner : Component
    {
        /// <summary>
        /// One wait object serves all timed coroutines, so a yield does not construct a new one
        /// that would count as allocation.
        /// </summary>
        private static readonly WaitForSeconds s_wait = new(0.1f);

        public IEnumerator Every(bool timed)
        {
            while (true)
            {
                Node.LocalRotation += 1f;
                yield return timed ? s_wait : null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Log = NullLog.Instance });
        _world.Screen.Set(1080, 2340);
        var scene = _world.Scenes.CreateScene("bench");
        var sprite = new Sprite("piece", new Vector2(3.6f, 3.6f),
            new DrawingBuilder().Rect(Vector2.Zero, new Vector2(3.4f, 3.4f), Color.Red, 0.4f).Build());

        // Board: 25 rows of 40 pieces, each piece with a child highlight (1,000 nodes + rows).
        var board = scene.CreateRoot("board");
        var nodes = new List<Node>();
        for (var r = 0; r < 24; r++)
        {
            var row = new Node("row" + r, board);
            for (var c = 0; c < 20; c++)
            {
                var piece = new Node("p", row) { LocalPosition = new Vector3(c * 3.6f, r * 3.6f, 0) };
                piece.AddComponent(new SpriteRenderer { Sprite = sprite });
                piece.AddComponent(new BoxCollider2D { Size = new Vector2(3.6f, 3.6f) });
                var shine = new Node("shine", piece);
                shine.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 1 });
                nodes.Add(piece);
            }
        }

        // UI: panels of buttons with labels, to 2,000 nodes in all.
        var canvasNode = scene.CreateRoot("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>();
        // The board holds 1 root + 24 rows + 480 pieces + 480 shines = 985 nodes; the canvas makes
        // it 986.
        var count = CountNodes(board) + 1;
        var panel = (Node?)null;
        for (var i = 0; count < 2000; i++)
        {
            if (i % 20 == 0)
            {
                panel = new Node("panel", canvasNode);
                panel.AddComponent(new RectTransform { SizeDelta = new Vector2(1000, 1800) });
                panel.AddComponent<Image>();
                count++;
            }
            var button = new Node("button", panel);
            button.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 80) });
            // Five buttons to a row: i = 7 gives x = 2 * 200 - 400 = 0 and y = 1 * 90 - 900 =
            // -810.
            button.LocalPosition = new Vector3(i % 5 * 200 - 400, i / 5 % 20 * 90 - 900, 0);
            button.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 20 });
            button.AddComponent<Button>();
            count++;
            // A pass can add a button and a label, so the limit is tested between them as well.
            // The last button brings the count to exactly 2,000 and gets no label; without this
            // test the scene would end at 2,001.
            if (count >= 2000) break;
            var label = new Node("label", button);
            label.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 80) });
            label.AddComponent(new Label { Text = "关卡 " + i });
            count++;
        }

        // 200 endless tweens of several kinds.
        for (var i = 0; i < 200; i++)
        {
            // Tweens take the even pieces 0 to 398 and the coroutines below take the odd ones 1 to
            // 99, so a Spinner and DOLocalRotate do not compete for one node's rotation.
            var n = nodes[i * 2];
            switch (i % 4)
            {
                case 0: n.DOLocalMoveY(n.LocalPosition.Y + 0.5f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: n.DOScale(1.1f, 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: n.DOLocalRotate(-360f, 2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear); break;
                default: n.DOFade(0.5f, 0.9f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }

        // 50 coroutines: half every frame, half on a cached timed wait.
        for (var i = 0; i < 50; i++)
        {
            var s = nodes[i * 2 + 1].AddComponent<Spinner>();
            s.StartCoroutine(s.Every(timed: i % 2 == 0));
        }

        // Four seconds of game time take every tween through at least two full cycles, and one
        // draw list is built, so first-use costs fall outside the measurement.
        for (var i = 0; i < 240; i++) _world.Tick(1f / 60f);
        _world.BuildDrawList(_drawList);
    }

    private static int CountNodes(Node n)
    {
        var c = 1;
        foreach (var child in n.Children) c += CountNodes(child);
        return c;
    }

    [Benchmark]
    public void EngineFrame() => _world.Tick(1f / 60f);

    [Benchmark]
    public int EngineDrawList()
    {
        _world.BuildDrawList(_drawList);
        return _drawList.Items.Count;
    }
}
