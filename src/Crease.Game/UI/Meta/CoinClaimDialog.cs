using System.Collections;
using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>
/// A dialog whose coins are taken once, as they are (×1) or twice over after a rewarded video (×2): the daily reward
/// and the bonus box. It owns the claim's flow: the two buttons share one press (a second press, or the other
/// button, within the same showing does nothing; a video that brings no reward gives both back), the wallet the
/// coins fly into, the flight with its flashing coin, the count shown once they have landed and the close after it.
/// A dialog says what a claim pays and when (<see cref="Claim"/>).
/// </summary>
public abstract class CoinClaimDialog : XLayer
{
    public const float FlashSeconds = 0.05f;
    public static readonly Vector2 CoinImgSize = new(74, 81);
    public static readonly Vector2 CoinImgFlashSize = new(81.4f, 89.1f);

    /// <summary>Seconds the wallet stays after the last coin has landed, before the dialog closes.</summary>
    public const float CloseDelay = 0.5f;

    public Node CoinObj = null!;
    public Image CoinImg = null!;
    public Label CoinText = null!;
    public ShowCoinEffect CoinEffect = null!;

    /// <summary>The claim being made is the doubled one.</summary>
    public bool isDoubleCoin;

    /// <summary>The advert placement of the ×2 claim's video.</summary>
    protected abstract string VideoNode { get; }

    // Entering is busy until the clip has played, and a claim closes the dialog: no press may cut the entrance short.
    protected override bool ClicksWaitWhileBusy => true;

    /// <summary>Builds the wallet above <paramref name="panel"/> (of <paramref name="size"/>) and the coins' flight over <paramref name="node"/>, hidden.</summary>
    protected void BuildWallet(Node node, Node panel, Vector2 size)
    {
        var group = UiKit.Panel(panel, "CoinObj", new Vector2(320, 100), new Vector2(0, size.Y / 2 + 80), Theme.Dim, 50, raycastTarget: false);
        CoinObj = group.Node;
        CoinImg = UiKit.Image(group.Node, "CoinImg", CoinImgSize, new Vector2(-100, 0), UiArtNames.Coin);
        CoinText = UiKit.Text(group.Node, "CoinText", new Vector2(200, 80), new Vector2(40, 0), "0", Theme.FontHeading, Theme.TextLight, bold: true);
        CoinEffect = ShowCoinEffect.Build(node, "CoinEffect");
        CoinObj.SetActive(false);
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        CoinObj.SetActive(false);
        ShowWalletCoins();
        isDoubleCoin = false;
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
        AudioMgr.Instance.Vibrate(3);
    }

    /// <summary>The ×1 claim.</summary>
    public void OnClaimX1()
    {
        if (!TakeClick())
            return;
        isDoubleCoin = false;
        Claim(twice: false);
    }

    /// <summary>The ×2 claim: the rewarded video first; its reward makes the claim.</summary>
    public void OnClaimX2()
    {
        if (IsClickBlocked)
            return;
        PlayPressSound();
        ShowRewardVideo(VideoNode);
    }

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        isDoubleCoin = true;
        Claim(twice: true);
    }

    /// <summary>No video: both buttons work again and nothing is paid.</summary>
    public override void OnCloseVideoEvent()
    {
        if (!_isVideoFinish) _isWatchVideo = false;
    }

    /// <summary>The claim is made (once per showing): pay, or make ready to pay, and start the coins' flight.</summary>
    protected abstract void Claim(bool twice);

    /// <summary>Ten coins fly from <paramref name="from"/> into the wallet; <paramref name="landed"/> runs when the last has landed.</summary>
    protected void FlyCoins(Node from, Action landed)
    {
        CoinObj.SetActive(true);
        CoinEffect.ShowEffect(from, CoinImg.Node, 0.4f, CoinImgFlashWhite, landed, 10);
    }

    /// <summary>A coin has landed: the wallet's coin swells for a moment.</summary>
    public void CoinImgFlashWhite()
    {
        var rt = CoinImg.Node.GetComponent<RectTransform>()!;
        rt.SizeDelta = CoinImgFlashSize;
        StartCoroutine(FlashBack(rt));
    }

    private static IEnumerator FlashBack(RectTransform rt)
    {
        yield return Utility.GetDelayTimes(FlashSeconds);
        rt.SizeDelta = CoinImgSize;
    }

    /// <summary>The coins have landed: the counters show what the claim paid, and the dialog goes shortly after.</summary>
    protected void CoinsLanded()
    {
        ShowWalletCoins();
        UIManager.Existing?.LyLoad?.UpdateDataUI();
        StartCoroutine(CloseSoon());
    }

    private void ShowWalletCoins() => CoinText.Text = DataMgr.Instance.CoinCount.ToString(CultureInfo.InvariantCulture);

    private IEnumerator CloseSoon()
    {
        yield return Utility.GetDelayTimes(CloseDelay);
        CoinObj.SetActive(false);
        EventCloseLayer(null);
    }

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        ResumeBoard();
    }
}
