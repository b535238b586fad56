using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

#pragma warning disable CS8981 // the dialog keeps its lower-case name

namespace Crease.Game.UI.Screens;

/// <summary>The all-cleared dialog: every level is finished. Close (or the back key, or Enter) puts it away.</summary>
public sealed class lyClearance : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnOk"];
    protected override bool ReadsEnter => true;

    public static readonly Vector2 Size = new(860, 1000);

    public Button? BtnClose;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static lyClearance Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(lyClearance));
        var layer = node.AddComponent<lyClearance>();
        var panel = UiKit.Dialog(node, Size, onClose: layer.OnClickClose);

        // A burst of light behind three stars and the ribbon that carries the title.
        var rays = UiKit.Image(panel, "Rays", new Vector2(520, 520), new Vector2(0, 330), DialogSprites.Rays);
        rays.Color = Theme.Honey.WithAlpha(0.35f);
        // The outer stars mirror each other around the larger one at x 0: x is -170 and 170, tilt
        // 14 and -14. Change them as a pair.
        UiKit.Image(panel, "Star0", new Vector2(130, 130), new Vector2(-170, 320), DialogSprites.Star).Node.LocalRotation = 14;
        UiKit.Image(panel, "Star1", new Vector2(180, 180), new Vector2(0, 360), DialogSprites.Star);
        UiKit.Image(panel, "Star2", new Vector2(130, 130), new Vector2(170, 320), DialogSprites.Star).Node.LocalRotation = -14;
        var ribbon = UiKit.Image(panel, "Ribbon", new Vector2(700, 150), new Vector2(0, 180), DialogSprites.Ribbon);
        ribbon.Color = Theme.Coral;
        UiKit.Text(ribbon.Node, "Title", new Vector2(600, 100), new Vector2(0, 8), "全部通关", Theme.FontTitle, Theme.TextLight, bold: true, shadow: true);

        UiKit.Text(panel, "Text", new Vector2(700, 200), new Vector2(0, -20),
            "太厉害了！你已经完成了所有关卡。\n新的关卡正在制作中，敬请期待！", Theme.FontBody, Theme.Text);

        layer.BtnClose = UiKit.Button(panel, "BtnOk", new Vector2(560, 150), new Vector2(0, -230), "好的", Theme.Primary, layer.OnClickClose);
        UiKit.Button(panel, "BtnFollow", new Vector2(560, 130), new Vector2(0, -390), "关注我们", Theme.Secondary, layer.OnClickFollow,
            Theme.FontBody);
        node.SetActive(false);
        return layer;
    }

    public override void OnPressBack() => OnClickClose();

    // Closes at once: the all-cleared news may be put away before it has fully come in.
    public void OnClickClose()
    {
        if (!TakeClick()) return;
        PlayPressSound();
        EventCloseLayer(null);
    }

    public void OnClickFollow() => AudioMgr.Instance.SoundPlay("btn");

    protected override void OnLayerUpdate()
    {
        // Enter presses the OK button instead of closing directly, and only while no other layer
        // lies on top.
        if (W.Input.GetKeyDown(Key.Enter) && LayerStack.IsTop(this)) BtnClose?.Click();
    }
}
