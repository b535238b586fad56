using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Strategy;

/// <summary>
/// One request for a placement: refreshes the activation records, walks the node's rules and answers
/// at most one item.
/// </summary>
public sealed class QVOPSNode
{
    public const string JUMP = "jump";

    public string m_NodeName = "";

    private static QVOPStrategy Strategy => QVOPStrategy.GetInstance();

    /// <summary>The item for a node, optionally only of one style; none when nothing may be shown.</summary>
    public QVOPSItem? GetOPSItem(string nodeName, string? style)
    {
        ResetEffectiveTime();
        m_NodeName = nodeName;

        var nodes = Strategy.GetNode();
        if (nodes.Count == 0)
        {
            QVLog.Log_Warning(" OPSNODE配置表 没找到");
            return null;
        }

        foreach (var entry in nodes)
        {
            if (entry.NODE != nodeName) continue;
            var id = GetOPSStrategyID(nodeName, entry);
            if (string.IsNullOrEmpty(id))
            {
                QVLog.Log_Strategy_Test("没有符合显示条件的ID ");
                continue;
            }
            if (id == JUMP)
            {
                QVLog.Log_Strategy(" 特殊字段 jump=跳空 ");
                return null;
            }
            var item = Strategy.GetOPSItemByName(id);
            if (item == null)
            {
                QVLog.Log_Warning(" OPSITEMLIST配置表 找不到 ID = " + id);
                return null;
            }
            if (!string.IsNullOrEmpty(style) && item.STYLE != style)
            {
                QVLog.Log_Strategy(" 没有相同STYLE = " + style);
                return null;
            }
            return new QVOPSItem(nodeName, item);
        }
        return null;
    }

    /// <summary>
    /// Walk one node entry: condition, caps, then "glPart", the weighted strategy and "defaultFill".
    /// Answers an item id, "jump", the empty text (nothing here, try elsewhere) or none (stop).
    /// </summary>
    public string? GetOPSStrategyID(string nodeName, QVOPSNodeModel? nodeModel)
    {
        QVLog.Log_Strategy("获取运营策略 NODE = " + nodeName);
        // A glPart / defaultFill name without a node entry gives none for that walk.
        if (nodeModel == null) return null;

        if (!QVOPersona.GetInstance().AnalyzingCondition(nodeModel.CONDITION)) return null;

        if (!QVOPersona.GetInstance().AnalyzingCalculation(nodeName, nodeModel.CALCULATION))
        {
            QVLog.Log_Strategy_Test(" 不符合计算方式 => " + nodeModel.CALCULATION);
            return null;
        }

        var calculation = QVUtil.ParseDic(nodeModel.CALCULATION);
        if (calculation.TryGetValue(nameof(QVCOPSCalculation.glPart), out var glPart))
        {
            var r = WalkNamed(glPart);
            if (r == null)
            {
                QVLog.Log_Strategy(" 执行计算方式 glPart 有ID在CD时间 中断交易");
                return null;
            }
            if (r.Length > 0)
            {
                QVLog.Log_Strategy(" 执行计算方式 glPart 返回ID ===================== = " + r);
                return r;
            }
        }

        var s = AnalyzingStrategy(nodeModel.STRATEGY);
        if (s == null) return null;
        if (s.Length > 0)
        {
            QVLog.Log_Strategy("符合所有条件 权重为 = " + nodeModel.STRATEGY + " 返回ID ===================== " + s);
            return s;
        }

        if (calculation.TryGetValue(nameof(QVCOPSCalculation.defaultFill), out var fill))
        {
            var result = WalkNamed(fill);
            if (!string.IsNullOrEmpty(result)) QVLog.Log_Strategy(" 执行计算方式 返回ID ===================== " + result);
            return result;
        }
        return "";
    }

    // A node that names itself (directly or round a loop) would recurse for ever; such a walk gives none.
    private readonly HashSet<string> m_Walking = new(StringComparer.Ordinal);

    private string? WalkNamed(string name)
    {
        if (!m_Walking.Add(name))
        {
            QVLog.Log_Warning(" 配置表异常 - 节点循环引用 NODE = " + name);
            return null;
        }
        try
        {
            return GetOPSStrategyID(name, Strategy.GetOPSNodeByName(name));
        }
        finally
        {
            m_Walking.Remove(name);
        }
    }

    /// <summary>
    /// Filter a strategy's candidates and make the weighted pick. "jump" is a weighted chance of showing
    /// nothing among all eligible candidates. Answers an id, "jump", the empty text, or none when a
    /// candidate in cool-down holds the whole node back.
    /// </summary>
    public string? AnalyzingStrategy(string? strategy)
    {
        if (string.IsNullOrEmpty(strategy)) return "";

        long now = QVUTime.GetInstance().GetUTCTime();
        if (now <= 0) QVLog.Log_Strategy(" 没网络，去除促销～ ");

        var candidates = QVUtil.ParseDic(strategy);
        bool hasJump = candidates.ContainsKey(JUMP);
        var userData = QVDUserData.GetInstance();

        foreach (var (id, weight) in candidates.ToList())
        {
            if (id == JUMP) continue;

            var item = Strategy.GetOPSItemByName(id);
            if (item == null) continue;

            if (item.STYLE == nameof(QVCOPSStyle.video) && !QVUInvoke.GetInstance()._HasVideoAd(m_NodeName))
            {
                candidates.Remove(id);
                continue;
            }
            // The fill question (code 1281) is about interstitials; a splash is shown without it.
            if (item.STYLE == nameof(QVCOPSStyle.ngs) && !QVSplashNode.IsSplash(m_NodeName)
                && !QVUInvoke.GetInstance()._HasNAd(m_NodeName))
            {
                candidates.Remove(id);
                continue;
            }
            bool isPromotion = item.STYLE == nameof(QVCOPSStyle.promotion) || item.STYLE == nameof(QVCOPSStyle.piggyBank);
            if (now <= 0 && isPromotion)
            {
                candidates.Remove(id);
                continue;
            }
            if (item.STYLE == nameof(QVCOPSStyle.piggyBank))
            {
                var piggy = userData.GetEffectiveTime(nameof(QVCOPSStyle.piggyBank));
                if (piggy != null && piggy.startTime > now)
                {
                    QVLog.Log_Strategy(" 存钱罐在CD时间内 ");
                    return null;
                }
            }

            var record = userData.GetEffectiveTime(id);
            if (record != null)
            {
                if (record.isFilter)
                {
                    candidates.Remove(id);
                    continue;
                }
                if (now < record.startTime)
                {
                    QVLog.Log_Strategy(id + "在CD时间内");
                    return null;
                }
                // Active: without "jump" it wins outright; with "jump" it stays in the draw.
                if (!hasJump) return id;
            }

            if (item.LOOP_TYPE == nameof(QVCOPSLoopType.Weekly))
            {
                var parts = item.TIME_START.Split('-');
                if (parts.Length >= 2)
                {
                    long start = QVUTime.GetInstance().GetTimeStampByWeekAndHour(now, QVUtil.ParseInt(parts[0]), QVUtil.ParseInt(parts[1]));
                    if (now < start)
                    {
                        candidates.Remove(id);
                        continue;
                    }
                }
                else
                {
                    QVLog.Log_Warning(" 配置表异常 - 来自 OPSITEMLIST - ID = " + item.ID);
                }
            }
            else if (item.LOOP_TYPE == nameof(QVCOPSLoopType.LimitStart_noLoop))
            {
                int start = ParseIntOrZero(item.TIME_START);
                int end = ParseIntOrZero(item.TIME_END);
                int today = QVUTime.GetInstance().GetCurrentDate(now);
                if (today < start || today > end)
                {
                    candidates.Remove(id);
                    continue;
                }
            }

            if (weight == "-1") candidates.Remove(id);
        }

        return QVUtil.getWeightItem(candidates);
    }

    internal static int ParseIntOrZero(string? text) => string.IsNullOrEmpty(text) ? 0 : QVUtil.ParseInt(text);
    internal static long ParseLongOrZero(string? text) => string.IsNullOrEmpty(text) ? 0 : QVUtil.ParseLong(text);

    /// <summary>Move every activation record forward, or retire it, by its item's schedule.</summary>
    public void ResetEffectiveTime()
    {
        foreach (var record in QVDUserData.GetInstance().m_List_EffectiveTime.ToList())
        {
            var item = Strategy.GetOPSItemByName(record.id);
            if (item != null) SetffectiveTime(item);
        }
    }

    public void SetffectiveTime(QVOPSItemModel item) => QVOPSSchedule.Refresh(item);
}
