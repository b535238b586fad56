using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Meta;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>
/// The section-completed overlay of level select: the card of the section just finished, shown large over rays with
/// its congratulation line, a shake and a shower of coins (for show only: nothing is paid). The first section's
/// overlay closes by itself; later ones wait for the close button.
/// </summary>
public sealed class CompleteUI : Component, ISceneBound
{
    public const float EnterTime = 1.1f;
    public const float CloseTime = 0.35f;
    public const int CoinCount = 10;
    public static readonly Vector2 CardPlace = new(0, 250);
    public const float CardShowScale = 0.9f;

    /// <summary>The coin notice, whose coin the shower flies to when it shows.</summary>
    public LyCoins LyCoins = null!;

    public void Bind(ISceneParts scene) => LyCoins = scene.Get<LyCoins>();

    public Node[] CoinEffect = [];
    public Node? ShareButton;
    public Node? CloseButton;
    public Node? ContentParent;
    public Label? PassText;
    public Node? _effect;
    public Node? _originParent;
    public Vector3 _originLocalPos;
    public SectionsItem? sectionItem;
    public bool isGotReward;
    public bool isClickBtn;
    public int episodeNum;

    /// <summary>The overlay's entrance has ended (stands for its animator being off).</summary>
    public bool IsEnterDone { get; private set; }

    /// <summary>The card on show.</summary>
    public ItemSection? Card { get; private set; }

    private float _originScale;

    public static CompleteUI Build(Node parent)
    {
        var node = UiKit.Stretched(parent, nameof(CompleteUI));
        var ui = node.AddComponent<CompleteUI>();
        UiKit.Backdrop(node, "Mask", new Color(0.12f, 0.08f, 0.05f, 0.78f));
        var rays = UiKit.Image(node, "Rays", new Vector2(1500, 1500), CardPlace, UiArtNames.Rays);
        ui._effect = rays.Node;
        ui.ContentParent = UiKit.Rect(node, "ContentParent", new Vector2(1000, 1200), Vector2.Zero);
        var pass = UiKit.Label(node, "PassText", new Vector2(1000, 110), new Vector2(0, -340), "", 64, Color.White, bold: true);
        pass.ShadowColor = Ink.CoralDark;
        pass.ShadowOffset = new Vector2(0, -5);
        ui.PassText = pass;
        ui.CloseButton = UiKit.Button(node, "BtnClose", new Vector2(480, 160), new Vector2(0, -560), "继续", Theme.Primary, ui.OnClickClose).Node;
        ui.ShareButton = UiKit.Button(node, "BtnShare", new Vector2(480, 160), new Vector2(0, -750), "分享", Theme.Secondary, ui.OnClickShare).Node;
        ui.CoinEffect = new Node[CoinCount];
        for (var i = 0; i < CoinCount; i++)
        {
            ui.CoinEffect[i] = UiKit.Image(node, "Coin" + i, new Vector2(110, 110), Vector2.Zero, UiArtNames.Coin).Node;
            ui.CoinEffect[i].SetActive(false);
        }
        node.SetActive(false);
        return ui;
    }

    public bool IsShown => Node.ActiveInHierarchy;

    /// <summary>Shows <paramref name="cont"/> (the finished section's card) large in the overlay.</summary>
    public void SetContentParent(ItemSection cont, int episode)
    {
        Node.SetActive(true);
        Card = cont;
        var card = cont.Node;
        _originParent = card.Parent;
        _originLocalPos = card.LocalPosition;
        _originScale = cont.RestScale;
        cont._pass?.Node.SetActive(false);
        ContentParent!.SetLocalScale(1f);
        card.DOKill();
        card.SetParent(ContentParent, worldPositionStays: false);
        card.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 0.5f);
        card.LocalPosition = new Vector3(CardPlace, 0);
        card.SetLocalScale(CardShowScale);
        card.Alpha = 1f;
        isGotReward = false;
        isClickBtn = false;
        var data = DataMgr.Instance;
        var done = Math.Clamp(data.GetUnlockSectionCount() - 2, 0, data.SectionCount - 1);
        // The whole game just finished: the completed section is the last one, not the one before it.
        if (ScrollView.IsFinal()) done = data.SectionCount - 1;
        sectionItem = data.GetSectionsItem(done);
        PassText!.Text = sectionItem.Description1;
        episodeNum = episode;
        ShareButton!.SetActive(false);
        CloseButton!.SetActive(episode != 1);
        StopAllCoroutines();
        StartCoroutine(Enter());
    }

    // The overlay's entrance: the card pops in over turning rays, the phone shakes, the coins fly.
    private IEnumerator Enter()
    {
        IsEnterDone = false;
        Node.Alpha = 0f;
        Node.DOKill();
        Node.DOFade(1f, 0.25f);
        var content = ContentParent!;
        content.SetLocalScale(0.3f);
        content.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
        var rays = _effect!;
        rays.DOKill();
        rays.LocalRotation = 0;
        rays.DOLocalRotate(-360f, 12f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
        var close = CloseButton!;
        close.SetLocalScale(0f);
        close.DOScale(1f, 0.3f).SetDelay(0.8f).SetEase(Ease.OutBack);
        yield return Utility.GetDelayTimes(0.5f);
        PlayShake();
        ShowCoinEffect();
        yield return Utility.GetDelayTimes(EnterTime - 0.5f);
        EventEnterAnimEnd();
        if (episodeNum == 1) EventAnimEndEpisode1();
    }

    public void EventEnterAnimEnd() => IsEnterDone = true;

    /// <summary>The first section's overlay closes by itself.</summary>
    public void EventAnimEndEpisode1()
    {
        if (episodeNum != 1) return;
        StartCoroutine(Close());
    }

    public void PlayShake() => AudioMgr.Instance.Vibrate(3);

    /// <summary>Ten small coins burst from the card and fly off to the coin counter's corner; purely for show.</summary>
    public void ShowCoinEffect()
    {
        var target = new Vector2(-400, 880);
        if (LyCoins.Node.FindDeep("Coin") is { ActiveInHierarchy: true } icon) target = ToLocal(icon);
        for (var i = 0; i < CoinEffect.Length; i++)
        {
            var coin = CoinEffect[i];
            coin.DOKill();
            coin.SetActive(true);
            var angle = i * MathF.Tau / CoinEffect.Length;
            var burst = CardPlace + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 220;
            coin.LocalPosition = new Vector3(CardPlace, 0);
            coin.SetLocalScale(0.4f);
            coin.Alpha = 1f;
            coin.DOLocalMove(burst, 0.25f).SetEase(Ease.OutQuad);
            coin.DOLocalMove(target, 0.4f).SetDelay(0.3f + i * 0.03f).SetEase(Ease.InQuad);
            coin.DOFade(0f, 0.1f).SetDelay(0.68f + i * 0.03f);
        }
    }

    private Vector2 ToLocal(Node n) => Node.InverseTransformPoint(n.TransformPoint(Vector2.Zero));

    public void OnClickClose()
    {
        if (isClickBtn) return;
        isClickBtn = true;
        AudioMgr.Instance.SoundPlay("btn");
        StartCoroutine(Close());
    }

    private IEnumerator Close()
    {
        while (!IsEnterDone) yield return null;
        var content = ContentParent!;
        content.DOKill();
        content.DOScale(0.2f, CloseTime).SetEase(Ease.InBack);
        Node.DOFade(0f, CloseTime);
        yield return Utility.GetDelayTimes(CloseTime);
        EventCloseAnimEnd();
    }

    /// <summary>The card goes back into its list where it was, and the overlay hides.</summary>
    public void EventCloseAnimEnd()
    {
        if (Card is { } card && _originParent != null)
        {
            card.Node.SetParent(_originParent, worldPositionStays: false);
            card.Node.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1f);
            card.Node.LocalPosition = _originLocalPos;
            card.Node.SetLocalScale(_originScale);
            card._pass?.Node.SetActive(true);
        }
        Card = null;
        _effect?.DOKill();
        foreach (var coin in CoinEffect) { coin.DOKill(); coin.SetActive(false); }
        Node.Alpha = 1f;
        Node.SetActive(false);
    }

    /// <summary>Shares the section just reached.</summary>
    public void OnClickShare()
    {
        AudioMgr.Instance.SoundPlay("btn");
        var name = sectionItem?.NAME ?? "";
        QuarvoSDK.OPShare(null, "我在款游戏里获得了 " + name + " 段位, 你敢来挑战吗! " + StoreLink, "", "");
    }

    /// <summary>The store page shared with the text (a setting of the host: the "storeLink" string).</summary>
    public static string StoreLink => QuarvoSDK.KSGetStringConfig("storeLink") ?? "";
}
