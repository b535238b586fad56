using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Events;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Ads;

/// <summary>
/// What an operations item does as an advert: an ngs item starts a splash or an interstitial, a
/// video item's click starts the rewarded video. A pending advert is just its registry handler, which
/// stays until a "cancel" or "success" of its code removes every handler of that code.
/// </summary>
public static class QVOPSItemAds
{
    public const string SplashLabel = "开屏";
    public const string InterstitialLabel = "插屏";

    /// <summary>Show action of an ngs item.</summary>
    public static void ShowNgs(QVOPSItem item)
    {
        var node = item.m_Node;
        var registry = QVUCallback.GetInstance();
        var invoke = QVUInvoke.GetInstance();
        if (QVSplashNode.IsSplash(node))
        {
            QVLog.Log_Strategy(SplashLabel + " - 调用");
            registry.AddListener(QVInternalCode.AD_SPLASH_SHOW,
                msg => AdvertCallback(SplashLabel, QVInternalCode.AD_SPLASH_SHOW, node, msg));
            invoke._AdSplashShow(node);
            return;
        }

        var data = QVDUserData.GetInstance();
        if (invoke._HasNAd(node))
        {
            QVLog.Log_Strategy(InterstitialLabel + " - 调用");
            registry.AddListener(QVInternalCode.AD_N_SHOW,
                msg => AdvertCallback(InterstitialLabel, QVInternalCode.AD_N_SHOW, node, msg));
            // Raised before the request: a host (or development mode) may finish it within the call.
            data.m_Bool_IsNGS = true;
            invoke._AdNgsShow(node);
        }
        else
        {
            QVLog.Log_Strategy("插屏 展示失败，没填充");
            data.m_Bool_IsNGS = false;
        }
    }

    /// <summary>Click action of a video item: the rewarded video, its result to <paramref name="delegateActionAd"/>.</summary>
    public static void ClickVideo(QVOPSItem item, DelegateActionAd? delegateActionAd)
    {
        var node = item.m_Node;
        var id = item.ID;
        QVDEvent.GetInstance().OPSClick("VIDEO", id, node);
        QVUCallback.GetInstance().AddListener(QVInternalCode.AD_V_SHOW,
            msg => RewardedCallback(node, id, delegateActionAd, msg));
        QVUInvoke.GetInstance()._AdVideoShow(node);
    }

    private static void AdvertCallback(string label, int code, string node, string msg)
    {
        switch (msg)
        {
            case "show":
                QVLog.Log_Strategy(label + " - 开始展示");
                QVOPersona.GetInstance().SetHitByNode(node);
                QVDUserData.GetInstance().USER_I_TIMES_NGS += 1;
                QVDEvent.GetInstance().OPSShow("NGS", "", node);
                QVOPersona.GetInstance().SetGapNgs();
                break;
            case "click":
                QVLog.Log_Strategy(label + " - 点击");
                break;
            case "cancel":
                QVLog.Log_Strategy(label + " - 失败");
                QVUCallback.GetInstance().RemoveListener(code);
                break;
            case "success":
                QVDUserData.GetInstance().m_Bool_IsNGS = false;
                QVLog.Log_Strategy(label + " - 完成");
                QVUCallback.GetInstance().RemoveListener(code);
                break;
        }
    }

    private static void RewardedCallback(string node, string id, DelegateActionAd? delegateActionAd, string msg)
    {
        switch (msg)
        {
            case "show":
                QVLog.Log_Strategy("激励视频 - 开始展示");
                break;
            case "click":
                QVLog.Log_Strategy("激励视频 - 点击");
                break;
            case "cancel":
                QVLog.Log_Strategy("激励视频 - 失败");
                QVUCallback.GetInstance().RemoveListener(QVInternalCode.AD_V_SHOW);
                delegateActionAd?.Invoke(QVResultAdType.fail);
                break;
            case "success":
                QVLog.Log_Strategy("激励视频 - 完成");
                QVUCallback.GetInstance().RemoveListener(QVInternalCode.AD_V_SHOW);
                QVOPersona.GetInstance().SetHitByNode(node);
                QVDUserData.GetInstance().USER_I_TIMES_VIDEO += 1;
                QVDEvent.GetInstance().OPSClickSuc("VIDEO", id, node);
                QVOPersona.GetInstance().SetGapVideo();
                delegateActionAd?.Invoke(QVResultAdType.success);
                break;
        }
    }
}
