/*
 * Shows the player's saved levels as a scrolling list and passes the chosen one to the editor
 * screen. Build creates the nodes once and leaves them hidden, Bind supplies the neighbouring
 * layers, and EventEnterLayer then prepares the store and fills the rows on each visit. The list
 * and the editor work on the same store object, and ShowRows rebuilds the rows from it after an
 * import or a delete. The inherited flag _isWatchVideo serves here as a lock: the first click that
 * leaves the screen sets it, and later ones are ignored until the layer is entered again.
 */
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Common;
using Crease.Game.Editor;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Rules;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The player's own levels: "新建" opens the editor on an empty level, "导入" reads a level code from the text
/// field (or, when it is empty, from the clipboard), and each entry can be played, edited, shared (its code goes
/// to the clipboard and is shown in full over the list) or deleted (after asking).
/// </summary>
public sealed class LyMyLevels : XLayer
{
    public const string Title = "我的关卡";
    /// <summary>
    /// Distance from one row's centre to the next. The panel drawn in it is 16 units shorter, which
    /// leaves the gap between rows.
    /// </summary>
    public const float RowHeight = 150f;
    public static readonly Vector2 ListSize = new(1000, 1180);

    public override LayerStyle Style => LayerStyle.FullScreen;

    // The editor this list opens, and level select it returns to.
    public LyEditor _lyEditor = null!;
    public LyLevels _lyLevels = null!;

    public override void Bind(ISceneParts scene)
    {
        _lyEditor = scene.Get<LyEditor>();
        _lyLevels = scene.Get<LyLevels>();
    }

    /// <summary>
    /// Null until the first entry unless set from outside. ShowRows, import and delete dereference
    /// it without a check, so they must run after EventEnterLayer or after it is set.
    /// </summary>
    public MyLevelStore? Store { get; set; }

    public ScrollView List = null!;
    public Label Message = null!, Empty = null!;
    public InputField CodeField = null!;
    public Node Confirm = null!;
    public Label ConfirmText = null!;

    /// <summary>The shared code on show, in full, over the list.</summary>
    public Node CodePanel = null!;
    public Label CodeText = null!;

    /// <summary>The rows on show, one per level, in the store's order.</summary>
    public readonly List<Node> Rows = new();

    /// <summary>
    /// The level the open delete dialog asks about. OnClickDelete sets it, and either answer clears
    /// it.
    /// </summary>
    private MyLevel? _deleting;

    /// <summary>Builds the list under <paramref name="canvas"/>, hidden.</summary>
    public static LyMyLevels Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyMyLevels));
        var layer = node.AddComponent<LyMyLevels>();
        UiKit.StretchedImage(node, "Background", canvas.World!.Resources.LoadSprite(UiArtNames.MenuBackground)!, raycastTarget: true);
        UiKit.Panel(node, "Header", new Vector2(1080, 200), new Vector2(0, 860), Theme.Panel.WithAlpha(0.92f), 0);
        UiKit.Text(node, "Title", new Vector2(600, 100), new Vector2(0, 860), Title, Theme.FontHeading, bold: true);
        UiKit.IconButton(node, "BtnBack", new Vector2(130, 130), new Vector2(-440, 860), UiArtNames.ArrowLeft, onClick: layer.OnClickBack);

        UiKit.Button(node, "BtnNew", new Vector2(420, 130), new Vector2(-240, 690), "新建", Theme.Primary, layer.OnClickNew);
        UiKit.Button(node, "BtnImport", new Vector2(420, 130), new Vector2(240, 690), "导入", Theme.Secondary, layer.OnClickImport);
        // The length limit binds only what goes into this field. Clipboard text is decoded without
        // passing through it, so OnClickImport still has to handle an oversized code.
        layer.CodeField = UiKit.InputField(node, "Code", new Vector2(1000, 100), new Vector2(0, 560), "粘贴关卡码，或留空从剪贴板导入",
            LevelCode.MaxLength, Theme.FontSmall);
        layer.Message = UiKit.Text(node, "Message", new Vector2(1000, 100), new Vector2(0, 470), "", Theme.FontSmall, Theme.Coral, bold: true);

        layer.List = UiKit.ScrollList(node, "List", ListSize, new Vector2(0, -200), ListSize);
        layer.Empty = UiKit.Text(node, "Empty", new Vector2(900, 80), new Vector2(0, 200), "还没有关卡，点“新建”做一个", Theme.FontBody, Theme.TextSoft);

        // Asking before a delete.
        layer.Confirm = UiKit.Stretched(node, "Confirm");
        var panel = UiKit.Dialog(layer.Confirm, new Vector2(800, 480), "删除关卡");
        layer.ConfirmText = UiKit.Text(panel, "Text", new Vector2(700, 80), new Vector2(0, 40), "", Theme.FontBody);
        UiKit.Button(panel, "BtnDelete", new Vector2(300, 130), new Vector2(-170, -130), "删除", Theme.Warm, layer.OnClickConfirmDelete);
        UiKit.Button(panel, "BtnCancel", new Vector2(300, 130), new Vector2(170, -130), "取消", Theme.Muted, layer.OnClickCancelDelete);
        layer.Confirm.SetActive(false);

        layer.CodePanel = UiKit.Stretched(node, "CodePanel");
        var codePanel = UiKit.Dialog(layer.CodePanel, new Vector2(900, 900), "关卡码");
        UiKit.Text(codePanel, "Caption", new Vector2(800, 60), new Vector2(0, 270), "已复制到剪贴板，发给朋友吧", Theme.FontSmall, Theme.TextSoft);
        layer.CodeText = UiKit.Label(codePanel, "Code", new Vector2(780, 440), new Vector2(0, -10), "", 28, Theme.Text);
        UiKit.Button(codePanel, "BtnOk", new Vector2(300, 130), new Vector2(0, -330), "好", Theme.Primary, layer.OnClickCloseCode);
        layer.CodePanel.SetActive(false);

        node.SetActive(false);
        return layer;
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        // Releases the lock taken by the click that last left this screen; without this, New,
        // Edit, Play and Back would ignore clicks on return.
        _isWatchVideo = false;
        // Creates a store only when there is none, so later visits reuse the same object.
        Store ??= new MyLevelStore(GameFolder.Of(World));
        if (_lyEditor != null) _lyEditor.Store = Store;
        // Both overlays are hidden again here, so a visit starts on the plain list.
        Confirm.SetActive(false);
        CodePanel.SetActive(false);
        Say(Store.Problem != null ? "关卡文件已损坏，已另存一份：" + Store.Problem : "");
        ShowRows();
    }

    /// <summary>One row per level: its number and size, then play, edit, share and delete.</summary>
    public void ShowRows()
    {
        // Rows are rebuilt from nothing because their captions show list positions, and a delete
        // shifts the positions of the levels after it.
        foreach (var row in Rows) row.Destroy();
        Rows.Clear();
        var levels = Store!.Levels;
        var content = List.Content!;
        // The content is never shorter than the visible area, so a short list still starts at the
        // top. Seven levels need 7 * 150 + 20 = 1070 and get 1180; eight need 1220 and begin to
        // scroll.
        float height = Math.Max(ListSize.Y, levels.Count * RowHeight + 20);
        var rect = content.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(ListSize.X, height);
        // Positions count from the centre, so taller content is moved down by half its excess to
        // line its top edge up with that of the list. With eight levels this is (1180 - 1220) / 2
        // = -20.
        rect.AnchoredPosition = new Vector2(0, (ListSize.Y - height) / 2);
        List.StopMovement();
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            // Starts at the top edge of the content, leaves a margin of 10, then goes down half a
            // row to the first centre. With eight levels, row 0 sits at 610 - 10 - 75 = 525 and
            // row 1 at 375.
            var at = new Vector2(0, height / 2 - 10 - RowHeight / 2 - i * RowHeight);
            var row = UiKit.Panel(content, $"Row_{i}", new Vector2(ListSize.X - 20, RowHeight - 16), at, Theme.Panel, 24).Node;
            string name = $"关卡 {i + 1} · {level.Level.GetSizeString()}" + (level.Draft ? " · 草稿" : "");
            var label = UiKit.Text(row, "Name", new Vector2(400, 80), new Vector2(-270, 0), name, Theme.FontSmall, bold: true);
            label.Alignment = TextAlign.MiddleLeft;
            var b = new Vector2(120, 100);
            // The handlers capture the level itself, declared afresh in each pass, and not its
            // index, so each button keeps to its own level.
            UiKit.Button(row, "BtnPlay", b, new Vector2(-10, 0), "玩", Theme.Primary, () => OnClickPlay(level), Theme.FontSmall);
            UiKit.Button(row, "BtnEdit", b, new Vector2(120, 0), "编辑", Theme.Secondary, () => OnClickEdit(level), Theme.FontSmall);
            UiKit.Button(row, "BtnShare", b, new Vector2(250, 0), "分享", Theme.Reward, () => OnClickShare(level), Theme.FontSmall);
            UiKit.Button(row, "BtnDelete", b, new Vector2(380, 0), "删除", Theme.Warm, () => OnClickDelete(level), Theme.FontSmall);
            Rows.Add(row);
        }
        Empty.Node.SetActive(levels.Count == 0);
    }

    private void OnClickNew()
    {
        if (_isWatchVideo || _lyEditor == null) return;
        AudioMgr.Instance.SoundPlay("btn");
        _isWatchVideo = true;
        _lyEditor.Store = Store;
        _lyEditor.OpenNew();
        EventCloseLayer(_lyEditor);
    }

    private void OnClickEdit(MyLevel level)
    {
        if (_isWatchVideo || _lyEditor == null) return;
        AudioMgr.Instance.SoundPlay("btn");
        _isWatchVideo = true;
        _lyEditor.Store = Store;
        _lyEditor.OpenLevel(level);
        EventCloseLayer(_lyEditor);
    }

    private void OnClickPlay(MyLevel level)
    {
        if (_isWatchVideo || _lyEditor == null) return;
        AudioMgr.Instance.SoundPlay("btn");
        _isWatchVideo = true;
        _lyEditor.Store = Store;
        _lyEditor.OpenLevel(level);
        // Playing goes through the editor: the level is opened as for editing, and this flag is
        // what sets the two clicks apart.
        _lyEditor.PlayWhenProved = true;
        EventCloseLayer(_lyEditor);
    }

    private void OnClickShare(MyLevel level)
    {
        // Takes no lock, since sharing stays on this screen and only opens a panel over it.
        AudioMgr.Instance.SoundPlay("btn");
        string code = LevelCode.Encode(level.Level);
        W.Clipboard.SetText(code);
        CodeText.Text = code;
        CodePanel.SetActive(true);
        Say("关卡码已复制到剪贴板");
    }

    private void OnClickCloseCode()
    {
        AudioMgr.Instance.SoundPlay("btn");
        CodePanel.SetActive(false);
    }

    /// <summary>Imports the code in the field, or on the clipboard when the field is empty.</summary>
    public void OnClickImport()
    {
        AudioMgr.Instance.SoundPlay("btn");
        // Trimming only decides whether the field counts as empty, so a field of spaces falls back
        // to the clipboard. The text is decoded untrimmed.
        string text = CodeField.Text.Trim().Length > 0 ? CodeField.Text : W.Clipboard.GetText();
        LevelModel level;
        try
        {
            level = LevelCode.Decode(text);
        }
        catch (LevelCodeException e)
        {
            Say(e.Problem switch
            {
                LevelCodeProblem.Truncated => "关卡码不完整，可能没有复制全",
                LevelCodeProblem.Oversized => "关卡码太长，不是本游戏的关卡",
                _ => "这不是有效的关卡码",
            });
            return;
        }
        // A shared level is finished when a short proof finds its target to be its one winning picture; one too large
        // for that, or not finished by its maker, is kept as a draft (the editor's full proof can finish it).
        var mine = new MyLevel { Level = level, Draft = !IsFinished(level) };
        // When the level can't be kept, the method returns before clearing the field, so a typed
        // code remains there for another try.
        if (!Store!.Keep(mine))
        {
            Say("保存失败");
            return;
        }
        CodeField.Text = "";
        Say("已导入");
        ShowRows();
    }

    /// <summary>Boards a proof on import may reach: far more than any shipped level needs, and quick.</summary>
    public const int ImportBudget = 50_000;

    private static bool IsFinished(LevelModel level)
    {
        var proof = LevelProof.Prove(new LevelDocument(level).Level, 0, budget: ImportBudget);
        // A null proof fails the pattern and gives false. So does a level with two winning
        // pictures, or one whose single picture differs from the stored result; a null Difference
        // means the two match.
        return proof is { Solvable: true, Pictures.Count: 1 } && Rules.Search.Picture.Difference(level.result, proof.Pictures[0]) is null;
    }

    private void OnClickDelete(MyLevel level)
    {
        AudioMgr.Instance.SoundPlay("btn");
        _deleting = level;
        // Adds one to the index so the number matches the caption on the row.
        ConfirmText.Text = $"删除关卡 {Store!.Levels.IndexOf(level) + 1}？";
        Confirm.SetActive(true);
    }

    private void OnClickConfirmDelete()
    {
        AudioMgr.Instance.SoundPlay("btn");
        // A failed delete still closes the dialog and redraws the list; only the message tells the
        // player.
        if (_deleting != null && !Store!.Delete(_deleting)) Say("保存失败");
        _deleting = null;
        Confirm.SetActive(false);
        ShowRows();
    }

    private void OnClickCancelDelete()
    {
        AudioMgr.Instance.SoundPlay("btn");
        _deleting = null;
        Confirm.SetActive(false);
    }

    public void OnClickBack()
    {
        // Back undoes one step at a time: first the code panel, then the delete question, and only
        // with both closed the screen itself. Closing an overlay this way counts as cancelling and
        // doesn't need the lock.
        if (CodePanel.ActiveSelf)
        {
            OnClickCloseCode();
            return;
        }
        if (Confirm.ActiveSelf)
        {
            OnClickCancelDelete();
            return;
        }
        if (_isWatchVideo) return;
        AudioMgr.Instance.SoundPlay("btn");
        _isWatchVideo = true;
        EventCloseLayer(_lyLevels);
    }

    public override void OnPressBack()
    {
        // Ignores the back key while the layer's animator is enabled. The on-screen arrow calls
        // OnClickBack directly and skips this check.
        if (MyAnimator.Enabled) return;
        OnClickBack();
    }

    private void Say(string text) => Message.Text = text;
}
