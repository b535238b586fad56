using System.Globalization;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Events;
using Crease.Game.Sdk.Util;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.Sdk.Persona;

/// <summary>
/// Fills the SDK's user record at start-up, answers the named user quantities and condition texts of
/// the operations strategy, and keeps the per-node show and hit counters its frequency caps read.
/// </summary>
public sealed partial class QVOPersona
{
    /// <summary>Node name → counters of that node, in memory only.</summary>
    public readonly Dictionary<string, QVOCalculationModel> m_QVOCalculationDic = new(StringComparer.Ordinal);

    private QVOPersona() { }

    public static QVOPersona GetInstance() => SdkSingletons.Get(() => new QVOPersona());

    private static QVDUserData Data => QVDUserData.GetInstance();

    // ---- reads from the host's earlier storage -------------------------------------------------

    public static string GetStrData(string name, string defualtV)
    {
        var v = QuarvoSDK.Invoke(QVInternalCode.UT_GET_PLUGIN_DATA, name);
        return string.IsNullOrEmpty(v) ? defualtV : v;
    }

    public static int GetIntData(string name, int defualtV)
    {
        var v = QuarvoSDK.Invoke(QVInternalCode.UT_GET_PLUGIN_DATA, name);
        if (string.IsNullOrEmpty(v)) return defualtV;
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.CurrentCulture, out var n) ? n : defualtV;
    }

    public static float GetFloatData(string name, float defualtV)
    {
        var v = QuarvoSDK.Invoke(QVInternalCode.UT_GET_PLUGIN_DATA, name);
        if (string.IsNullOrEmpty(v)) return defualtV;
        return float.TryParse(v, NumberStyles.Float, CultureInfo.CurrentCulture, out var f) ? f : defualtV;
    }

    // ---- start-up --------------------------------------------------------------------------------

    /// <summary>One-time copy of the host's earlier user data into the record.</summary>
    public void MigrateData()
    {
        var d = Data;
        if (!d.m_Bool_FirstMigrate)
        {
            QVLog.Log_Strategy(" 不是第一次迁移数据 ");
            return;
        }

        d.S_PROMOTION_SHOWTIMES = GetStrData("S_PROMOTION_SHOWTIMES", "");
        d.PROMOTION_S_NOW = GetStrData("PROMOTION_S_NOW", "");
        d.S_CONFIG_AILV = GetStrData("S_CONFIG_AILV", "");

        // Empty pieces are kept: an empty list text gives one empty tag, as the old storage did.
        foreach (var tag in GetStrData("TEMP_OPS_TAG_LIST", "").Split('|'))
        {
            d.m_List_TAG.Add(tag);
        }

        d.USER_I_DAY_INSTALL = GetIntData("USER_I_DAY_INSTALL", d.USER_I_DAY_INSTALL);
        d.USER_I_DAY_LASTOPEN = GetIntData("USER_I_DAY_LASTOPEN", d.USER_I_DAY_LASTOPEN);
        QVLog.Log_Test(" 222222222222222222 ");
        d.USER_I_STATUS_RATE = GetIntData("USER_I_STATUS_RATE", d.USER_I_STATUS_RATE);
        d.USER_I_STATUS_FB_FOLLOW = GetIntData("USER_I_STATUS_FB_FOLLOW", d.USER_I_STATUS_FB_FOLLOW);
        d.USER_I_STATUS_TW_FOLLOW = GetIntData("USER_I_STATUS_TW_FOLLOW", d.USER_I_STATUS_TW_FOLLOW);
        d.USER_I_STATUS_LOGIN = GetIntData("USER_I_STATUS_LOGIN", d.USER_I_STATUS_LOGIN);
        d.USER_I_TIMES_OPENDAY = GetIntData("USER_I_TIMES_OPENDAY", d.USER_I_TIMES_OPENDAY);
        d.USER_I_TIMES_OPEN = GetIntData("USER_I_TIMES_OPEN", d.USER_I_TIMES_OPEN);
        d.USER_I_TIMES_SHARE = GetIntData("USER_I_TIMES_SHARE", d.USER_I_TIMES_SHARE);
        d.USER_I_TIMES_PLAY = GetIntData("USER_I_TIMES_PLAY", d.USER_I_TIMES_PLAY);
        d.USER_I_TIMES_VIDEO = GetIntData("USER_I_TIMES_VIDEO", d.USER_I_TIMES_VIDEO);
        d.USER_I_TIMES_NGS = GetIntData("USER_I_TIMES_NGS", d.USER_I_TIMES_NGS);
        d.USER_I_AILV_EXE_VERSION = GetIntData("USER_I_AILV_EXE_VERSION", d.USER_I_AILV_EXE_VERSION);
        d.USER_I_AILV_SOCRE = GetIntData("USER_I_AILV_SOCRE", d.USER_I_AILV_SOCRE);
        d.USER_I_AILV_CONFIG_TYPE = GetIntData("USER_I_AILV_CONFIG_TYPE", d.USER_I_AILV_CONFIG_TYPE);
        d.USER_I_OFFLINE_TIME = GetIntData("USER_I_OFFLINE_TIME", d.USER_I_OFFLINE_TIME);
        d.USER_I_REAL_LEVEL = GetIntData("USER_I_REAL_LEVEL", d.USER_I_REAL_LEVEL);
        d.USER_I_LV = GetIntData("USER_I_SINGLE_LEVEL", d.USER_I_LV);
        d.USER_S_INSTANCE_VERSION = GetStrData("USER_S_INSTANCE_VERSION", d.USER_S_INSTANCE_VERSION);
        d.USER_I_MAX_LV = GetIntData("USER_I_MAX_LV", d.USER_I_MAX_LV);
        d.USER_I_GAP_NGS = GetIntData("USER_I_GAP_NGS", d.USER_I_GAP_NGS);
        d.USER_I_GAP_VIDEO = GetIntData("USER_I_GAP_VIDEO", d.USER_I_GAP_VIDEO);
        d.USER_S_TOPIC = GetStrData("USER_S_TOPIC", d.USER_S_TOPIC);
        d.USER_S_EVENT_ID = GetStrData("USER_S_EVENT_ID", d.USER_S_EVENT_ID);

        d.m_Bool_FirstMigrate = false;
        d.Save();
        QVLog.Log_Test(" 迁移数据 == " + d.ToJson());
    }

    /// <summary>Install day, open counters and day gaps; runs once per process start.</summary>
    public void InitData()
    {
        var d = Data;
        int today = QVUTime.GetInstance().GetCurrentDate();

        if (d.USER_I_DAY_INSTALL <= 0)
        {
            d.USER_I_DAY_INSTALL = today;
            d.USER_S_INSTANCE_VERSION = QuarvoSDK.Invoke(QVCode.UT_GET_APP_VERSION, "") ?? "";
        }
        if (d.USER_I_DAY_LASTOPEN <= 0)
        {
            d.USER_I_DAY_LASTOPEN = today;
        }

        // A clock set back is the same day, and the last open stays at the later day, so setting the
        // clock forward again is no return day either.
        int dayGap = DaysBetween(d.USER_I_DAY_LASTOPEN, today);
        d.m_Int_DayGapOpen = Math.Max(0, dayGap);
        d.m_Int_DayGapInstall = QVUTime.GetInstance().GetDistanceDay(d.USER_I_DAY_INSTALL);

        if (d.m_Int_DayGapOpen > 0)
        {
            d.m_Int_DayN += 1;
        }
        StartShowTimesOnNewDay(today);

        if (dayGap >= 0) d.USER_I_DAY_LASTOPEN = today;
        d.m_Int_OpenTimes += 1;
        d.USER_I_GAP_NGS = 0;
        d.USER_I_GAP_VIDEO = 0;
    }

    /// <summary>
    /// Calendar days from one yyyymmdd day to another; 0 when either is not a real date, so a damaged
    /// stored day never counts as a new day.
    /// </summary>
    public static int DaysBetween(int fromDay, int toDay)
    {
        if (!TryDay(fromDay, out var from) || !TryDay(toDay, out var to)) return 0;
        return to.DayNumber - from.DayNumber;
    }

    private static bool TryDay(int yyyymmdd, out DateOnly day) =>
        DateOnly.TryParseExact(yyyymmdd.ToString(CultureInfo.InvariantCulture), "yyyyMMdd",
            CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    // ---- user quantities and conditions ----------------------------------------------------------

    public int GetUserConditionValue(string name)
    {
        var d = Data;
        switch (name)
        {
            case "installDate": return d.USER_I_DAY_INSTALL;
            case "day": return d.m_Int_DayGapInstall;
            case "dayN": return d.m_Int_DayN;
            case "dayGap": return d.m_Int_DayGapOpen;
            case "openTimes": return d.m_Int_OpenTimes;
            case "rateStatus": return d.USER_I_STATUS_RATE;
            case "fbFollowStatus": return d.USER_I_STATUS_FB_FOLLOW;
            case "twFollowStatus": return d.USER_I_STATUS_TW_FOLLOW;
            case "loginStatus": return d.USER_I_STATUS_LOGIN;
            case "shareTimes": return d.USER_I_TIMES_SHARE;
            case "playTimes": return d.USER_I_TIMES_PLAY;
            case "videoTimes": return d.USER_I_TIMES_VIDEO;
            case "ngsTimes": return d.USER_I_TIMES_NGS;
            case "lv": return d.USER_I_LV;
            case "maxLv": return d.USER_I_MAX_LV;
            case "gapNgs": return GetGapNgs();
            case "gapVideo": return GetGapVideo();
            // Any other name is a resource whose last count the analytics events stored.
            default: return Math.Max(0, QVDEvent.GetInstance().GetResLastCount(name));
        }
    }

    /// <summary>Evaluate "{name op value},..." against the profile; an empty condition passes.</summary>
    public bool AnalyzingCondition(string? condition)
    {
        if (string.IsNullOrEmpty(condition)) return true;

        foreach (var pair in QVUtil.ParseMathDic(condition))
        {
            var name = pair.Key;
            var math = pair.Value;
            bool isTag = name == "TAG";
            // Whole numbers, compared exactly: day numbers (yyyymmdd) lie past 2^24, where a float
            // already rounds neighbouring days together.
            int v = GetUserConditionValue(name);
            int t = isTag ? 0 : QVUtil.ParseInt(math.VALUE);
            bool pass = math.SYMBOL switch
            {
                ">" => v > t,
                "<" => v < t,
                ">=" => v >= t,
                "<=" => v <= t,
                // A tag is tested by membership alone: its numeric reading is always 0 = 0, which
                // would let every "TAG=" group pass.
                "=" => isTag ? IsContainsTag(math.VALUE) : v == t,
                "!=" => isTag ? !IsContainsTag(math.VALUE) : v != t,
                _ => false,
            };
            if (!pass)
            {
                QVLog.Log_Strategy("不符合条件!  条件为 => (" + name + " " + math.SYMBOL + " " + math.VALUE
                    + ")， 对应值为 => " + v.ToString(CultureInfo.InvariantCulture));
                return false;
            }
        }
        return true;
    }

    // ---- tags -------------------------------------------------------------------------------------

    public void SetOPSTAG(string id, string tagName)
    {
        var tag = id + "_" + tagName;
        if (!Data.m_List_TAG.Contains(tag)) Data.m_List_TAG.Add(tag);
    }

    public bool IsContainsTag(string tag) => Data.m_List_TAG.Contains(tag);

    // ---- advert gaps ------------------------------------------------------------------------------

    public void SetGapNgs() => Data.USER_I_GAP_NGS = QVUTime.GetInstance().GetSystemTime();

    public void SetGapVideo() => Data.USER_I_GAP_VIDEO = QVUTime.GetInstance().GetSystemTime();

    public int GetGapNgs() => QVUTime.GetInstance().GetSystemTimeSince(Data.USER_I_GAP_NGS) / 1000;

    public int GetGapVideo() => QVUTime.GetInstance().GetSystemTimeSince(Data.USER_I_GAP_VIDEO) / 1000;

    // ---- per-node counters ------------------------------------------------------------------------

    /// <summary>
    /// The counters of a node. A node first seen in this process starts from its stored show count
    /// (reset at the first start of each day) and its hit count at the calculation's "initTimes".
    /// </summary>
    public QVOCalculationModel GetCalculationModel(string node, IReadOnlyDictionary<string, string>? calculation)
    {
        // A desktop game may stay open for days: its daily caps follow the calendar, not the start.
        StartShowTimesOnNewDay(QVUTime.GetInstance().GetCurrentDate());
        var shows = Data.m_Dic_ShowTimes;
        if (m_QVOCalculationDic.TryGetValue(node, out var model))
        {
            if (shows.TryGetValue(node, out var stored)) model.showTimes = stored;
        }
        else
        {
            model = new QVOCalculationModel
            {
                showTimes = shows.TryGetValue(node, out var stored) ? stored : 0,
                lastShowTime = 0,
                hitTimes = calculation != null && calculation.TryGetValue(nameof(QVCOPSCalculation.initTimes), out var init)
                    ? QVUtil.ParseInt(init)
                    : 0,
            };
        }
        m_QVOCalculationDic[node] = model;
        return model;
    }

    /// <summary>
    /// Every node's show count starts again, once, when <paramref name="today"/> is a later day than
    /// the one the counts belong to. An earlier day (a clock set back) keeps them.
    /// </summary>
    private void StartShowTimesOnNewDay(int today)
    {
        var d = Data;
        int day = d.m_Int_ShowTimesDay > 0 ? d.m_Int_ShowTimesDay : d.USER_I_DAY_LASTOPEN;
        if (day == today) return;
        int gap = DaysBetween(day, today);
        if (gap > 0)
        {
            foreach (var node in d.m_Dic_ShowTimes.Keys.ToList()) d.m_Dic_ShowTimes[node] = 0;
            foreach (var model in m_QVOCalculationDic.Values) model.showTimes = 0;
        }
        // A day that is no real date (a damaged record) is replaced by today without a reset.
        if (gap >= 0) d.m_Int_ShowTimesDay = today;
    }

    /// <summary>Count a show of a node: show and hit counts rise by one, the last-show time is now.</summary>
    public void SetHitByNode(string node)
    {
        var model = GetCalculationModel(node, null);
        model.showTimes += 1;
        model.hitTimes += 1;
        model.lastShowTime = QVUTime.GetInstance().GetSystemTime();
        // Written back so a daily cap still holds after a restart the same day.
        Data.m_Dic_ShowTimes[node] = model.showTimes;
    }
}
