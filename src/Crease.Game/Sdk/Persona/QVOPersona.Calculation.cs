using System.Globalization;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.Sdk.Persona;

public sealed partial class QVOPersona
{
    /// <summary>
    /// The frequency caps of a node's CALCULATION: "maxTimes" shows, "cdSeconds" since the last show,
    /// and "hitGapTimes" (only every n-th hit passes). An empty node or calculation passes.
    /// </summary>
    public bool AnalyzingCalculation(string? nodeName, string? calculation)
    {
        if (string.IsNullOrEmpty(nodeName) || string.IsNullOrEmpty(calculation)) return true;

        var dic = QVUtil.ParseDic(calculation);
        var model = GetCalculationModel(nodeName, dic);

        if (dic.TryGetValue(nameof(QVCOPSCalculation.maxTimes), out var maxText))
        {
            int max = QVUtil.ParseInt(maxText);
            if (model.showTimes >= max)
            {
                QVLog.Log_Strategy("不符合计算方式 配置最大展示次数 = " + max + " 当前展示次数 = " + model.showTimes);
                return false;
            }
        }

        if (dic.TryGetValue(nameof(QVCOPSCalculation.cdSeconds), out var cdText))
        {
            int cd = QVUtil.ParseInt(cdText);
            int elapsed = QVUTime.GetInstance().GetSystemTimeSince(model.lastShowTime) / 1000;
            if (elapsed < cd)
            {
                QVLog.Log_Strategy("不符合计算方式 配置时间间隔 = " + cd + " 当前距离上一次的时间间隔 = " + elapsed);
                return false;
            }
        }

        if (dic.TryGetValue(nameof(QVCOPSCalculation.hitGapTimes), out var gapText))
        {
            long gap = QVUtil.ParseInt(gapText);
            if (gap < 0)
            {
                // Every n-th hit is the same for −n; taken as its size, in 64 bits so that
                // int.MinValue % −1 cannot overflow.
                QVLog.Log_Warning(" hitGapTimes 配置为负数 = " + gapText + " 按 " + (-gap) + " 计算 NODE = " + nodeName);
                gap = -gap;
            }
            if (gap != 0 && model.hitTimes % gap != 0)
            {
                QVLog.Log_Strategy("不符合计算方式 配置击中次数 = " + gap + " 当前击中次数 = "
                    + model.hitTimes.ToString(CultureInfo.InvariantCulture));
                return false;
            }
        }
        return true;
    }
}
