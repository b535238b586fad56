using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.UI;
using Crease.Game.UI.Kit;

namespace Crease.Game.Dev;

/// <summary>
/// The test build's panel (the game's <c>--dev</c> start), on the main screen only: a small "测试" button opens a
/// card with the level to start at, the HUD's three test switches and a clear-data button. It is built only in the
/// test build; a normal start has none of it, and the switches stay off.
/// </summary>
public static class TestPanel
{
    public const string ButtonCaption = "测试";

    /// <summary>Builds the panel on the main screen of <paramref name="scene"/> and hands its pieces to the UI manager and the main screen.</summary>
    public static Node Build(GameScene scene)
    {
        var ui = scene.UIManager;
        var main = scene.LyMain;
        var root = UiKit.Stretched(main.Node, "TestMode");
        // Between level select and the plant, under the start button.
        var open = UiKit.Button(root, "BtnTest", new Vector2(200, 84), new Vector2(0, -860), ButtonCaption, Theme.Muted, null, Theme.FontSmall);

        var sheet = UiKit.Stretched(root, "TestSheet");
        UiKit.Backdrop(sheet, "Mask", Theme.Dim);
        var card = UiKit.Panel(sheet, "Card", new Vector2(820, 1080), Vector2.Zero, Theme.Panel, 48).Node;
        UiKit.Text(card, "Title", new Vector2(600, 90), new Vector2(0, 460), ButtonCaption, Theme.FontHeading, bold: true);

        UiKit.Text(card, "LevelCaption", new Vector2(200, 80), new Vector2(-260, 330), "关卡", Theme.FontBody, bold: true);
        var field = UiKit.InputField(card, "LevelTextField", new Vector2(440, 110), new Vector2(80, 330), "关卡", characterLimit: 4);
        field.ContentType = ContentType.IntegerNumber;
        main.LevelTextField = field;

        void Row(string name, float y, string caption, Action<Toggle> changed)
        {
            var label = UiKit.Text(card, name + "Caption", new Vector2(480, 80), new Vector2(-130, y), caption, Theme.FontBody);
            label.Alignment = TextAlign.MiddleLeft;
            Toggle? sw = null;
            sw = UiKit.Switch(card, name, new Vector2(180, 90), new Vector2(260, y), false, _ => changed(sw!));
        }
        Row("IsCloseFailedUI", 190, "失败后直接继续", ui.OnIsCloseFailedUI);
        Row("IsClosePropBtns", 70, "关闭道具栏", ui.OnIsClosePropBtns);
        Row("IsOpenTestSkip", -50, "显示跳过按钮", ui.OnIsOpenTestSkip);

        UiKit.Button(card, "BtnClearData", new Vector2(600, 120), new Vector2(0, -200), "清除存档", Theme.Warm, () =>
        {
            AudioMgr.Instance.SoundPlay("btn");
            ui.OnClickClearData();
        }, Theme.FontBody);
        UiKit.Button(card, "BtnTestStart", new Vector2(600, 140), new Vector2(0, -360), "开始", Theme.Primary, () =>
        {
            sheet.SetActive(false);
            main.OnClickStart();
        });
        UiKit.IconButton(card, "BtnClose", new Vector2(100, 100), new Vector2(380, 510), Theme.CloseSprite, onClick: () =>
        {
            AudioMgr.Instance.SoundPlay("btn");
            sheet.SetActive(false);
        });
        open.OnClick.AddListener(() =>
        {
            AudioMgr.Instance.SoundPlay("btn");
            sheet.SetActive(true);
        });
        sheet.AddComponent<BackCloses>();
        sheet.SetActive(false);
        // The UI manager shows the panel exactly in the test build when the scene starts.
        ui.TestMode = root;
        return root;
    }
}

/// <summary>The back key puts the test panel's card away (a frame later, so the main screen never takes the same press).</summary>
internal sealed class BackCloses : Component
{
    private bool _pressed;

    protected override void OnEnable() => _pressed = false;

    protected override void Update()
    {
        if (_pressed)
        {
            Node.SetActive(false);
            return;
        }
        _pressed = W.Input.GetKeyDown(Key.Escape);
    }
}
