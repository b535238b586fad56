/*
 * Turns game happenings into analytics events and measures how long a level is played. The public
 * event methods each build a small map and pass it to postEvent, which merges the extras, adds the
 * player data, sends the JSON and then checks the attribution rules. Those steps also write: the
 * current level, highest level and topic go to QVDUserData, while resource counts and the marks of
 * one-time rules go to QVStorage. Init has to subscribe TimingCallBack before pauses can be taken
 * out of the time that lvComplete reports.
 */
using System.Collections;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Events;

/// <summary>
/// Analytics: every event is one flat map (its own pairs, the caller's extras, the player-profile
/// block) sent as JSON with code 1024, followed by the strategy's attribution rules. Also keeps the
/// level timer, which leaves out time in the background (256 → 257) and in rewarded videos (273 → 274).
/// </summary>
public sealed class QVDEvent
{
    /// <summary>
    /// Prefix of the storage key, so the count of "coin" lies under "res_coin". QVOPersona reads
    /// the same entry when a condition names a resource.
    /// </summary>
    public const string USER_I_RES_ = "res_";

    // System tick counts in milliseconds; 0 = not set.
    public long m_StartLevelTime;
    /// <summary>
    /// Marks the start of a pause still in progress; the matching resume or video end sets it back
    /// to 0.
    /// </summary>
    public long m_HomeTime;
    public long m_VideoTime;
    /// <summary>
    /// A sum of finished pauses since lvStart, not a point in time like the others.
    /// </summary>
    public long m_GapTime;

    private QVDEvent() { }

    public static QVDEvent GetInstance() => SdkSingletons.Get(() => new QVDEvent());

    /// <summary>Joins the timing observer to the callback chain (when the SDK object is created).</summary>
    public void Init() => QuarvoSDK.CallBack += TimingCallBack;

    // ---- level events ---------------------------------------------------------------------------

    public void lvStart(int lv, IEnumerable<KeyValuePair<string, object?>>? extraSets = null)
    {
        // Sent before the timer starts. Clearing the gap and both marks afterwards keeps pauses of
        // an earlier level out of this one.
        postEvent(LevelMap("lvStart", lv), extraSets);
        m_StartLevelTime = Now();
        m_VideoTime = 0;
        m_GapTime = 0;
        m_HomeTime = 0;
    }

    /// <summary>
    /// This event and the three below leave the timer alone. Among the level events just lvStart
    /// resets it, so a restart without a new lvStart keeps counting from the first start.
    /// </summary>
    public void lvFailed(int lv, IEnumerable<KeyValuePair<string, object?>>? extraSets = null) =>
        postEvent(LevelMap("lvFailed", lv), extraSets);

    public void lvRevive(int lv, IEnumerable<KeyValuePair<string, object?>>? extraSets = null) =>
        postEvent(LevelMap("lvRevive", lv), extraSets);

    public void lvRestart(int lv, IEnumerable<KeyValuePair<string, object?>>? extraSets = null) =>
        postEvent(LevelMap("lvRestart", lv), extraSets);

    public void lvQuit(int lv, IEnumerable<KeyValuePair<string, object?>>? extraSets = null) =>
        postEvent(LevelMap("lvQuit", lv), extraSets);

    /// <summary>Sends the level's play time in whole seconds, without background and video time.</summary>
    public void lvComplete(int lv, IEnumerable<KeyValuePair<string, object?>>? extraSets = null)
    {
        // lvStart must have run in this process, as the start mark is 0 until then. Division drops
        // the remainder: start 10,000, now 100,500 and a gap of 30,000 leave 60,500 ms, sent as
        // "60".
        long seconds = (Now() - m_StartLevelTime - m_GapTime) / 1000;
        var map = LevelMap("lvComplete", lv);
        map["cost_time"] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        QVLog.Log_Event(" lvComplete间隔时间 = " + seconds);
        postEvent(map, extraSets);
        // Raised after sending, so the event and the rules checked with it still see the count
        // without this completion: the first one reports playtimes "0".
        QVDUserData.GetInstance().USER_I_TIMES_PLAY += 1;
    }

    // ---- process and resource events --------------------------------------------------------------

    public void processOn(string EventName, string EventProcess, IEnumerable<KeyValuePair<string, object?>>? extraSets = null) =>
        postEvent(new Dictionary<string, object?> { ["event_id"] = EventName, ["node"] = EventProcess }, extraSets);

    /// <summary>
    /// LastCount replaces the stored count of the resource rather than adding to it, so pass the
    /// total held, not the change.
    /// </summary>
    public void resGet(QVCResGetFrom ResGetFrom, QVCResType ResType, int Count, int LastCount,
        IEnumerable<KeyValuePair<string, object?>>? extraSets = null) =>
        ResEvent("resGet", ResGetFrom.ToString(), ResType, Count, LastCount, extraSets);

    public void resUse(QVCResUseTo ResUseTo, QVCResType ResType, int Count, int LastCount,
        IEnumerable<KeyValuePair<string, object?>>? extraSets = null) =>
        ResEvent("resUse", ResUseTo.ToString(), ResType, Count, LastCount, extraSets);

    private void ResEvent(string id, string node, QVCResType type, int count, int lastCount,
        IEnumerable<KeyValuePair<string, object?>>? extraSets)
    {
        // Signs are dropped, so a use passed as -3 or 3 is sent as 3; the event id tells a gain
        // from a use.
        int last = Abs(lastCount);
        postEvent(new Dictionary<string, object?>
        {
            ["event_id"] = id,
            ["node"] = node,
            ["type"] = type.ToString(),
            ["value"] = Abs(count),
            ["lvplant"] = last,
        }, extraSets);
        // Stored after sending, so rules checked with this event still see the old count. If coins
        // go from 90 to 100, {coin>=100} first holds at the next event.
        SaveResLastCount(type.ToString(), last);
    }

    /// <summary>One "resReport" event per named resource, one per frame, starting next frame.</summary>
    public void resReport(string resNames)
    {
        if (string.IsNullOrEmpty(resNames)) return;
        // Pieces are not trimmed and must match the stored names exactly, as in "coin,Hint".
        QuarvoSDK.StartCoroutine(ReportEachFrame(resNames.Split(',')));
    }

    private IEnumerator ReportEachFrame(string[] names)
    {
        foreach (var name in names)
        {
            // Waiting before each event spreads "coin,Hint,Undo" over three frames. Each count is
            // read when its event is sent, not when resReport was called.
            yield return null;
            postEvent(new Dictionary<string, object?>
            {
                ["event_id"] = "resReport",
                ["type"] = name,
                ["lvplant"] = GetResLastCount(name),
            }, null);
        }
    }

    // ---- operations events ------------------------------------------------------------------------

    public void OPSShow(string opsType, string opsId, string node) => OpsEvent("OPS_SHOW", opsType, opsId, node);
    public void OPSClick(string opsType, string opsId, string node) => OpsEvent("OPS_CLICK", opsType, opsId, node);
    public void OPSClickSuc(string opsType, string opsId, string node) => OpsEvent("OPS_CLICK_SUC", opsType, opsId, node);

    private void OpsEvent(string id, string opsType, string opsId, string node) =>
        postEvent(new Dictionary<string, object?>
        {
            ["event_id"] = id,
            ["ops_type"] = opsType,
            ["ops_id"] = opsId ?? "",
            ["node"] = node,
        }, null);

    /// <summary>Sends <paramref name="tag"/> as an attribution token and as an event name.</summary>
    public void PostTagEvent(string tag)
    {
        // Goes straight to the host, without the profile block and without a check of the
        // attribution rules.
        QVUInvoke.GetInstance()._GaAdjustEvent(tag);
        QVUInvoke.GetInstance()._GaFirebaseEvent(tag);
    }

    // ---- resource last counts ---------------------------------------------------------------------

    public int GetResLastCount(string name) => QVStorage.GetInt(USER_I_RES_ + name, 0);

    public void SaveResLastCount(string name, int value)
    {
        // An empty name would write to the bare prefix, which belongs to no resource.
        if (string.IsNullOrEmpty(name)) return;
        QVStorage.SetInt(USER_I_RES_ + name, value);
    }

    // ---- sending ------------------------------------------------------------------------------------

    /// <summary>Extras, the profile block, the JSON text to the host, then the attribution rules.</summary>
    public void postEvent(Dictionary<string, object?> map, IEnumerable<KeyValuePair<string, object?>>? extraSets)
    {
        // The caller's map is changed in place, so each event needs a fresh one.
        if (extraSets != null)
        {
            foreach (var (key, value) in extraSets)
            {
                // The event's own pairs win; a clashing extra is reported and left out.
                if (!map.TryAdd(key, value)) QVLog.Log_Warning(" 事件参数重复 key = " + key);
            }
        }
        // Runs after the merge because it also looks at "lv" and "text_2", which may come from the
        // extras. Its own keys are set by plain assignment, so they replace an extra of the same
        // name.
        InsertUserData(map);
        QVUInvoke.GetInstance()._GaEvent(QVUtil.GetJsonByHashtable(map));
        // Comes last so that conditions see the level and topic this event has just recorded.
        // Rules are sent through PostRule, not postEvent, so they do not set off another round.
        AutoPostEvent();
    }

    /// <summary>The player-profile block every event carries, and the level bookkeeping it does.</summary>
    public static void InsertUserData(Dictionary<string, object?> map)
    {
        var persona = QVOPersona.GetInstance();
        var data = QVDUserData.GetInstance();
        // Takes the names used in conditions, which differ in places from the event keys ("dayN"
        // is sent as "day_n"), and gives the number as text.
        string Q(string name) => persona.GetUserConditionValue(name).ToString(System.Globalization.CultureInfo.InvariantCulture);

        map["installDate"] = Q("installDate");
        map["day"] = Q("day");
        map["day_n"] = Q("dayN");
        map["dayGap"] = Q("dayGap");
        map["openTimes"] = Q("openTimes");
        map["fbFollowStatus"] = Q("fbFollowStatus");
        map["twFollowStatus"] = Q("twFollowStatus");
        map["loginStatus"] = Q("loginStatus");
        map["shareTimes"] = Q("shareTimes");
        map["playtimes"] = Q("playTimes");
        map["videoTimes"] = Q("videoTimes");
        map["ngsTimes"] = Q("ngsTimes");
        map["text_1"] = data.USER_S_INSTANCE_VERSION;

        // The level must be a boxed int. With any other type the else branch replaces it by the
        // recorded level.
        if (map.TryGetValue("lv", out var lvValue) && lvValue is int lv)
        {
            var topic = map.TryGetValue("text_2", out var t) ? t as string : null;
            // The highest level rises just on lvStart in the main topic or with no topic given.
            // With 9 recorded, lvStart 12 makes it 12, and value_1 below already carries 12.
            if (map.TryGetValue("event_id", out var id) && id as string == "lvStart"
                && (string.IsNullOrEmpty(topic) || topic == "main") && data.USER_I_MAX_LV < lv)
            {
                data.USER_I_MAX_LV = lv;
            }
            data.USER_I_LV = lv;
        }
        else
        {
            // Before any level is recorded the event says 1, but the record itself stays as it is.
            map["lv"] = data.USER_I_LV > 0 ? data.USER_I_LV : 1;
        }
        map["value_1"] = data.USER_I_MAX_LV > 0 ? data.USER_I_MAX_LV : 1;

        // The topic sticks: an event with text_2 sets it, and later events without one carry the
        // remembered value.
        if (map.TryGetValue("text_2", out var topicValue)) data.USER_S_TOPIC = topicValue as string ?? topicValue?.ToString() ?? "";
        else map["text_2"] = data.USER_S_TOPIC;
    }

    /// <summary>The strategy's attribution rules, after every event.</summary>
    public void AutoPostEvent()
    {
        var persona = QVOPersona.GetInstance();
        foreach (var rule in QVOPStrategy.GetInstance().GetAdjustList())
        {
            // An empty condition counts as passed in AnalyzingCondition, so without this check
            // such a rule would fire on every event.
            if (string.IsNullOrEmpty(rule.CONDITION) || string.IsNullOrEmpty(rule.TOKEN)) continue;
            if (rule.ONCE == "YES")
            {
                // The token itself is the storage key, so one-time rules sharing a token fire once
                // between them, also across restarts.
                if (QVStorage.GetInt(rule.TOKEN, 0) == 1 || !persona.AnalyzingCondition(rule.CONDITION)) continue;
                PostRule(rule);
                QVStorage.SetInt(rule.TOKEN, 1);
            }
            else if (persona.AnalyzingCondition(rule.CONDITION))
            {
                // Without "YES" the rule is sent again with each event for as long as its
                // condition holds.
                PostRule(rule);
            }
        }
    }

    private static void PostRule(QVOAdjustModel rule)
    {
        QVUInvoke.GetInstance()._GaAdjustEvent(rule.TOKEN);
        QVUInvoke.GetInstance()._GaFirebaseEvent(RuleEventName(rule.CONDITION));
    }

    /// <summary>{lv>=10} → lv>_10: "=" becomes "_" and the enclosing characters go.</summary>
    public static string RuleEventName(string condition)
    {
        var name = condition.Replace("=", "_");
        // The length check keeps Substring from getting a negative length; "{}" also gives an
        // empty name.
        return name.Length >= 2 ? name.Substring(1, name.Length - 2) : "";
    }

    // ---- level timer ----------------------------------------------------------------------------------

    private void TimingCallBack(int code, string msg)
    {
        switch (code)
        {
            case QVCode.EV_KEY_HOME:
                m_HomeTime = Now();
                break;
            // A resume without a mark, for instance after lvStart cleared it, is ignored;
            // otherwise the whole tick count would be added as a gap. Leaving at 5,000 and
            // returning at 12,000 adds 7,000.
            case QVCode.EV_KEY_HOME_RESUME when m_HomeTime != 0:
            {
                long gap = Now() - m_HomeTime;
                m_GapTime += gap;
                m_HomeTime = 0;
                QVLog.Log_Event(" 离线间隔时间 = " + gap);
                break;
            }
            case QVCode.EV_VIDEO_START:
                m_VideoTime = Now();
                break;
            // Follows the same rule as the resume above, with its own mark.
            case QVCode.EV_VIDEO_COMPLTE when m_VideoTime != 0:
            {
                long gap = Now() - m_VideoTime;
                m_GapTime += gap;
                m_VideoTime = 0;
                QVLog.Log_Event(" 播放视频间隔时间 = " + gap);
                break;
            }
        }
    }

    // 0 means "not set", so a mark taken at tick 0 is kept as 1.
    private static long Now() => Math.Max(1, QuarvoSDK.Services.Ticks());

    private static Dictionary<string, object?> LevelMap(string id, int lv) =>
        new() { ["event_id"] = id, ["lv"] = lv };

    /// <summary>
    /// Math.Abs throws on int.MinValue, which has no positive counterpart, so that value becomes
    /// int.MaxValue.
    /// </summary>
    private static int Abs(int v) => v == int.MinValue ? int.MaxValue : Math.Abs(v);
}
