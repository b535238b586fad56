using System.Numerics;
using Crease.Engine;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Framework;

/// <summary>
/// A short line of text that tells the player what a tap did when nothing else on the screen shows it: a dark pill
/// over the lower part of the screen, above every dialog, gone after <see cref="ShowSeconds"/>. It never takes a
/// tap. The host's toasts (the screen-toast code) arrive here too, so a host without a window of its own (the
/// desktop) can say what it did.
/// </summary>
public sealed class Notice : Component
{
    public const float ShowSeconds = 2.6f;
    public const float FadeSeconds = 0.2f;
    public static readonly Vector2 Size = new(940, 150);
    public static readonly Vector2 Position = new(0, -670);
    public static readonly Color Back = Theme.Text with { A = 0.92f };

    private Label _text = null!;
    private Node _pill = null!;
    private float _left;
    private QuarvoSDK.dgt_callback? _listener;

    /// <summary>What the notice says now; empty while it is hidden.</summary>
    public string Text => _pill.ActiveSelf ? _text.Text : "";

    public bool IsShowing => _pill.ActiveSelf;

    /// <summary>Builds the notice as the last child of <paramref name="canvas"/> (so it draws over the layers), hidden.</summary>
    public static Notice Build(Node canvas)
    {
        var root = UiKit.Stretched(canvas, nameof(Notice));
        var notice = root.AddComponent<Notice>();
        var pill = UiKit.Panel(root, "Pill", Size, Position, Back, Size.Y / 2, raycastTarget: false);
        notice._pill = pill.Node;
        notice._text = UiKit.Label(pill.Node, "Text", Size - new Vector2(70, 20), Vector2.Zero, "", Theme.FontBody, Theme.TextLight, bold: true);
        notice._text.Wrap = true;
        pill.Node.SetActive(false);
        // The host's toasts: a posted screen-toast message is shown as it stands.
        notice._listener = (code, msg) =>
        {
            if (code == QVCode.UT_SCREEN_TOAST && msg.Length > 0 && notice.Node.IsLive) notice.Show(msg);
        };
        QuarvoSDK.CallBack += notice._listener;
        return notice;
    }

    /// <summary>
    /// Shows <paramref name="text"/> for a while, its centre at canvas height <paramref name="y"/> (by default low on the
    /// screen, above the banner); a new notice replaces the one showing.
    /// </summary>
    public void Show(string text, float? y = null)
    {
        _text.Text = text;
        _pill.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y ?? Position.Y);
        _left = ShowSeconds;
        _pill.DOKill();
        _pill.SetActive(true);
        _pill.Alpha = 0;
        _pill.DOFade(1, FadeSeconds).SetUpdate(true);
    }

    protected override void Update()
    {
        if (!_pill.ActiveSelf) return;
        _left -= W.Clock.UnscaledDeltaTime;
        if (_left > 0) return;
        _pill.DOKill();
        _pill.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) QuarvoSDK.CallBack -= _listener;
        _listener = null;
    }
}
