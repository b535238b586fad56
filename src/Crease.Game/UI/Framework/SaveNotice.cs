using System.Numerics;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Framework;

/// <summary>
/// The strip at the top of the window that tells the player, once a run, that progress cannot be saved and why
/// (the save held by another program, a read-only folder, a full disk, the folder gone). It watches the store's
/// <see cref="ISaveStatus"/>, lives in the persistent scene over every screen, takes no taps and fades after a few
/// seconds; the game plays on, and the store saves again on its own once it can.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string RootName = "SaveNotice";
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 0.5f;

    private ISaveStatus? _status;
    private Node? _strip;
    private Label? _label;
    private float _shownFor = -1;
    private bool _told;

    /// <summary>The text shown, or null while nothing is shown.</summary>
    public string? Shown => _strip is { ActiveSelf: true } ? _label?.Text : null;

    /// <summary>What the player reads for a problem; <paramref name="never"/>: this run's progress is not saved at all.</summary>
    public static string TextFor(SaveProblem problem, bool never)
    {
        var why = problem switch
        {
            SaveProblem.InUse => "存档正被其他程序使用",
            SaveProblem.ReadOnly => "存档文件夹不能写入",
            SaveProblem.DiskFull => "磁盘已满",
            SaveProblem.FolderGone => "存档文件夹已不存在",
            _ => "磁盘写入失败",
        };
        return never ? why + "，本次游戏进度不会保存" : "进度暂时无法保存：" + why + "\n游戏可以继续，能保存时会自动保存";
    }

    /// <summary>Adds the notice to <paramref name="world"/> when its store reports how its writes go; null otherwise.</summary>
    public static SaveNotice? Attach(World world)
    {
        if (world.Preferences is not ISaveStatus status) return null;
        var root = new Node(RootName);
        world.Scenes.DontDestroyOnLoad(root);
        UiKit.Canvas(root, sortingOrder: 32000);
        var notice = root.AddComponent<SaveNotice>();
        notice._status = status;
        return notice;
    }

    protected override void Update()
    {
        if (_status == null) return;
        if (!_told && _status.Problem != SaveProblem.None) Show(TextFor(_status.Problem, _status.WritesDisabled));
        if (_strip is not { ActiveSelf: true }) return;
        _shownFor += W.Clock.UnscaledDeltaTime;
        var fade = ShowSeconds - _shownFor;
        if (fade <= 0)
        {
            _strip.SetActive(false);
            return;
        }
        _strip.Alpha = Math.Clamp(fade / FadeSeconds, 0f, 1f);
    }

    private void Show(string text)
    {
        _told = true;
        _shownFor = 0;
        if (_strip == null)
        {
            // Pinned to the top edge of the canvas, whatever the window's shape.
            var top = UiKit.Rect(Node, "Top", new Vector2(1000, 150), new Vector2(0, -110));
            top.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1f);
            var panel = UiKit.Panel(top, "Strip", new Vector2(1000, 150), Vector2.Zero, Theme.Text with { A = 0.92f }, 36, raycastTarget: false);
            _strip = panel.Node;
            _label = UiKit.Label(_strip, "Text", new Vector2(920, 130), Vector2.Zero, text, Theme.FontSmall, Theme.TextLight);
        }
        _label!.Text = text;
        _strip.Alpha = 1;
        _strip.SetActive(true);
    }
}
