/*
 * Wraps the configuration entry chosen for a node and carries out what follows when it is shown or
 * clicked. ActionShow starts the activation through QVOPSSchedule, then the style decides which
 * QVOPSLinks delegate runs; a delegate nobody installed is skipped. Without an entry, the actions
 * do nothing and the getters return fallbacks.
 */
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Strategy;

/// <summary>The item a placement request answered: the node it was chosen for and its configuration entry.</summary>
public sealed class QVOPSItem
{
    public readonly string m_Node;
    public readonly QVOPSItemModel? m_QVOPSItemModel;

    public QVOPSItem(string node, QVOPSItemModel? item)
    {
        m_Node = node;
        m_QVOPSItemModel = item;
        // Written onto the entry itself: a later wrapper around the same entry replaces NODE,
        // while m_Node here keeps its value.
        if (item != null) item.NODE = node;
    }

    public string ID => m_QVOPSItemModel?.ID ?? "";
    public string STYLE => m_QVOPSItemModel?.STYLE ?? "";

    /// <summary>The item is on screen: start its activation, then report it or start its advert.</summary>
    public void ActionShow()
    {
        if (m_QVOPSItemModel == null) return;
        // Runs for every style, even one the switch does not match, and before any delegate, so
        // handlers find the activation already begun.
        QVOPSSchedule.InitOPSEffectiveTime(m_QVOPSItemModel);
        switch (m_QVOPSItemModel.STYLE)
        {
            case nameof(QVCOPSStyle.promotion):
            case nameof(QVCOPSStyle.piggyBank):
                QVOPSLinks.OPSShow?.Invoke("GUIDE", m_QVOPSItemModel.ID, m_Node);
                break;
            case nameof(QVCOPSStyle.video):
                QVOPSLinks.OPSShow?.Invoke("VIDEO", m_QVOPSItemModel.ID, m_Node);
                break;
            case nameof(QVCOPSStyle.ngs):
                // No OPSShow report is made here; the delegate gets the whole item instead.
                QVOPSLinks.ShowNgs?.Invoke(this);
                break;
        }
    }

    /// <summary>The player took the item; a rewarded item starts its video.</summary>
    public void ActionClick(DelegateActionAd? delegateActionAd)
    {
        if (m_QVOPSItemModel?.STYLE == nameof(QVCOPSStyle.video))
        {
            QVOPSLinks.ClickVideo?.Invoke(this, delegateActionAd);
        }
    }

    /// <summary>
    /// Counted per node, not per item; neither ActionShow nor ActionClick calls it.
    /// </summary>
    public void Hit() => QVOPersona.GetInstance().SetHitByNode(m_Node);

    public OrderedDictionary<string, string>? GetItems() =>
        m_QVOPSItemModel == null ? null : QVUtil.ParseDic(m_QVOPSItemModel.ITEM);

    public OrderedDictionary<string, string>? GetInfos() =>
        m_QVOPSItemModel == null ? null : QVUtil.ParseDic(m_QVOPSItemModel.INFO);

    /// <summary>
    /// Replaces ITEM on the entry, so every holder of that entry sees it and the next GetItems
    /// parses it. Null or empty text is ignored.
    /// </summary>
    public void SetItems(string? items)
    {
        if (m_QVOPSItemModel != null && !string.IsNullOrEmpty(items)) m_QVOPSItemModel.ITEM = items;
    }

    public string GetExtraParams(string key, string defaultValue) => "";

    public void SaveExtraParams(string key, string value) { }

    public long GetEndTime() => m_QVOPSItemModel == null ? -1 : QVOPSSchedule.GetEndTime(m_QVOPSItemModel);
}
