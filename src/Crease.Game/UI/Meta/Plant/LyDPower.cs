using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// The offline-energy dialog: the energy the plant gathered while the game was closed, claimed as it is or doubled
/// by a rewarded video. Claiming restarts the offline clock.
/// </summary>
public sealed class LyDPower : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnVideo", "BtnClaim"];

    public const string VideoNode = "v_power";
    public static readonly Vector2 Size = new(820, 940);

    /// <summary>Pays the energy through the plant screen's notice relay.</summary>
    public LyPlant Plant = null!;

    public override void Bind(ISceneParts scene) => Plant = scene.Get<LyPlant>();

    public Label? AmountText;
    public int _amount;
    private bool _claimed;

    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyDPower Build(Node canvas)
    {
        PlantArt.Register(canvas.World!.Resources);
        var node = UiKit.Stretched(canvas, nameof(LyDPower));
        var layer = node.AddComponent<LyDPower>();
        var panel = UiKit.Dialog(node, Size, "离线能量");
        UiKit.Text(panel, "Text", new Vector2(700, 110), new Vector2(0, 260), "你不在的时候，植物为你积攒了能量", Theme.FontBody, Theme.TextSoft).Wrap = true;
        UiKit.Image(panel, "Glow", new Vector2(360, 360), new Vector2(0, 80), PlantArt.Burst).Alpha = 0.5f;
        UiKit.Image(panel, "Icon", new Vector2(170, 170), new Vector2(0, 90), UiArtNames.Energy);
        layer.AmountText = UiKit.Text(panel, "Amount", new Vector2(400, 80), new Vector2(0, -50), "x 0", Theme.FontTitle, Theme.Text, bold: true);
        var video = UiKit.Button(panel, "BtnVideo", new Vector2(460, 150), new Vector2(0, -190), "双倍领取", Theme.Reward, layer.OnClickShowVideo);
        UiKit.Image(video.Node, "Icon", new Vector2(70, 70), new Vector2(-180, 7), UiArtNames.Video);
        UiKit.Button(panel, "BtnClaim", new Vector2(360, 120), new Vector2(0, -345), "领取", Theme.Primary, layer.OnClickClose, Theme.FontBody);
        node.SetActive(false);
        return layer;
    }

    /// <summary>
    /// Energy due since the offline clock started: <c>offlineEnergy</c> per minute at the creator level, capped at
    /// its <c>offlineLimit</c>. A clock that is not started pays nothing; a clock set back before the start (the
    /// last claim) pays nothing and leaves the start where it is: moving it back would pay the same hours again
    /// once the clock is put forward.
    /// </summary>
    public static int GetPowerNum()
    {
        var data = DataMgr.Instance;
        var t0 = data.GetStartOffLineTime();
        if (t0 == 0) return 0;
        var now = data.Services.Time.UnixSeconds();
        if (now < t0) return 0;
        var s = data.CurShowPropCreatorLv;
        long perMinute = data.GetPlantVarData(s, PlantDataType.offlineEnergy);
        long limit = data.GetPlantVarData(s, PlantDataType.offlineLimit);
        var due = (now - t0) / 60 * perMinute + (now - t0) % 60 * perMinute / 60;
        return (int)Math.Clamp(due, 0, Math.Max(0, limit));
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        _adNode = "energy";
        _claimed = false;
        _isVideoFinish = false;
        _amount = GetPowerNum();
        if (AmountText != null) AmountText.Text = "x " + _amount.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
    }

    protected override bool ClicksWaitWhileBusy => true;

    public void OnClickClose()
    {
        if (!TakeClick()) return;
        PlayPressSound();
        GetPowerAndClose(_amount);
    }

    public override void OnPressBack() => OnClickClose();

    public void OnClickShowVideo()
    {
        if (IsClickBlocked) return;
        AudioMgr.Instance.SoundPlay("btn");
        ShowRewardVideo(VideoNode);
    }

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        GetPowerAndClose(2 * _amount);
    }

    public override void OnCloseVideoEvent()
    {
        if (!_isVideoFinish) _isWatchVideo = false;
    }

    /// <summary>Pays <paramref name="num"/> energy, restarts the offline clock (both stored together) and closes.</summary>
    public void GetPowerAndClose(int num)
    {
        if (_claimed) return;
        _claimed = true;
        var data = DataMgr.Instance;
        data.Change(() =>
        {
            if (Plant != null) Plant.PayProps(SpinRewardType.Power, num);
            else if (num > 0) data.PowerCount += num;
            // Never earlier than the claim before it, whatever the clock says now.
            data.SetStartOffLineTime(Math.Max(data.GetStartOffLineTime(), data.Services.Time.UnixSeconds()));
        });
        if (Plant is { IsShown: true }) Plant.UpdateDataUI();
        AfterAnimEnd(() => EventCloseLayer(null));
    }
}
