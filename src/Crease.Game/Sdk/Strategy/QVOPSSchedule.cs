/*
 * Schedules time-limited items from their LOOP_TYPE and text time settings. InitOPSEffectiveTime
 * adds a record to the list in QVDUserData, Refresh changes its startTime or isFilter, and
 * GetEndTime only reads it. The last two need that record to exist, and GetEndTime does not roll
 * an expired activation forward, so call Refresh before it. Times are in seconds on QVUTime's UTC
 * clock.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Strategy;

/// <summary>
/// Activation records of items with a loop type: created at an item's first show, moved forward or
/// retired at every placement request, never deleted.
/// </summary>
public static class QVOPSSchedule
{
    private static QVUTime Time => QVUTime.GetInstance();

    /// <summary>Start an item's activation at its first show (nothing without a loop type or when it has a record).</summary>
    public static void InitOPSEffectiveTime(QVOPSItemModel item)
    {
        if (string.IsNullOrEmpty(item.LOOP_TYPE)) return;
        var data = QVDUserData.GetInstance();
        // A retired record counts here too, so showing the item again does not restart its
        // schedule.
        if (data.GetEffectiveTime(item.ID) != null) return;

        long now = Time.GetUTCTime();
        // LOOP_TYPE must equal an enum member's name exactly, case included; any other text adds
        // no record.
        switch (item.LOOP_TYPE)
        {
            case nameof(QVCOPSLoopType.Normal):
                Add(data, item.ID, now);
                QVLog.Log_Strategy(" ID = " + item.ID + " 设置激活开始时间 = " + Time.TimestampToDateString(now));
                break;
            case nameof(QVCOPSLoopType.Weekly):
            {
                var (week, hour) = WeekAndHour(item.TIME_START);
                // Starts at this week's scheduled point, not at the show, so startTime may lie
                // before or after now.
                long start = Time.GetTimeStampByWeekAndHour(now, week, hour);
                Add(data, item.ID, start);
                QVLog.Log_Strategy(" 设置激活开始时间 = " + Time.TimestampToDateString(start));
                break;
            }
            case nameof(QVCOPSLoopType.LimitStart_noLoop):
            {
                int startDay = QVOPSNode.ParseIntOrZero(item.TIME_START);
                int endDay = QVOPSNode.ParseIntOrZero(item.TIME_END);
                int today = Time.GetCurrentDate(now);
                // The days are yyyymmdd numbers, so integer order is calendar order, and both ends
                // are included. A missing end day reads as 0, which puts today past the window.
                if (today < startDay || today > endDay)
                {
                    QVLog.Log_Warning(" LimitStart_noLoop还没到激活时间，出现问题 ～ ");
                    return;
                }
                Add(data, item.ID, now);
                QVLog.Log_Strategy(" 设置激活开始时间 = " + Time.TimestampToDateString(now));
                break;
            }
        }
    }

    /// <summary>Move an expired activation forward, tag it, or retire it.</summary>
    public static void Refresh(QVOPSItemModel item)
    {
        if (string.IsNullOrEmpty(item.LOOP_TYPE)) return;
        var record = QVDUserData.GetInstance().GetEffectiveTime(item.ID);
        if (record == null) return;

        long now = Time.GetUTCTime();
        long elapsed = now - record.startTime;
        switch (item.LOOP_TYPE)
        {
            case nameof(QVCOPSLoopType.Normal):
            {
                long d = QVOPSNode.ParseLongOrZero(item.TIME);
                long c = QVOPSNode.ParseLongOrZero(item.TIME_LOOP);
                // Exactly d seconds elapsed still counts as active, and a zero or unreadable TIME
                // never expires.
                if (d <= 0 || elapsed <= d || record.isFilter) return;

                if (elapsed > d + c)
                {
                    record.startTime = now;
                    QVLog.Log_Strategy(" ID = " + item.ID + " 过期了，并且超出了CD时间，重新设置激活开始时间 = " + Time.TimestampToDateString(record.startTime));
                }
                else
                {
                    // The start moves by c, not to now: with d = 3600, c = 600 and elapsed = 4000,
                    // elapsed drops to 3400 and 200 seconds remain. c = 0 cannot get here, because
                    // elapsed > d already takes the branch above.
                    record.startTime += c;
                    QVLog.Log_Strategy(" ID = " + item.ID + " 过期了，没超出CD时间，重新设置激活开始时间 = " + Time.TimestampToDateString(record.startTime));
                }

                if (!string.IsNullOrEmpty(item.TAG))
                {
                    // Only the keys matter, but ParseDic skips a group without "=", so a tag must
                    // look like {SHOW_BUY=1}.
                    var tags = QVUtil.ParseDic(item.TAG);
                    if (tags.ContainsKey("ACTION_SHOWOVER")) QVOPersona.GetInstance().SetOPSTAG(item.ID, "ACTION_SHOWOVER");
                    if (tags.ContainsKey("SHOW_BUY")) QVOPersona.GetInstance().SetOPSTAG(item.ID, "SHOW_BUY");
                }
                // Without a loop time the first expiry is the last: the flag stops later calls at
                // the check above and makes GetEndTime answer −1.
                if (c == 0) record.isFilter = true;
                break;
            }
            case nameof(QVCOPSLoopType.Weekly):
            {
                var (startWeek, startHour) = WeekAndHour(item.TIME_START);
                var (endWeek, endHour) = WeekAndHour(item.TIME_END);
                long ws = Time.GetTimeStampByWeekAndHour(now, startWeek, startHour);
                long we = Time.GetTimeStampByWeekAndHour(now, endWeek, endHour);
                // The window length comes from this week's points, elapsed from the stored start.
                // For "1-0" to "3-0" the window is 172800 seconds; a record started last Monday
                // and next refreshed this Monday at 00:00 has 604800 elapsed, so it moves to this
                // week's start.
                if (we - ws < elapsed)
                {
                    record.startTime = ws;
                    QVLog.Log_Strategy(" ID = " + item.ID + " 过期了，重新设置激活开始时间 = " + Time.TimestampToDateString(ws));
                    QVLog.EngineLog(" 测试 == " + record.startTime);
                }
                break;
            }
            case nameof(QVCOPSLoopType.LimitStart_noLoop):
            {
                long d = QVOPSNode.ParseLongOrZero(item.TIME);
                long c = QVOPSNode.ParseLongOrZero(item.TIME_LOOP);
                if (elapsed <= d) return;
                if (c != 0)
                {
                    // startTime now lies in the future and elapsed stays negative until then;
                    // GetEndTime includes the wait, giving c + d right after this.
                    record.startTime = now + c;
                    QVLog.Log_Strategy(" ID = " + item.ID + " 过期了，重新设置激活开始时间 = " + Time.TimestampToDateString(record.startTime));
                }
                else
                {
                    record.isFilter = true;
                    QVLog.Log_Strategy(" ID = " + item.ID + " 过期了，并且无循环时间，不会再出现 ");
                }
                break;
            }
        }
    }

    /// <summary>Seconds until the current activation ends; −1 when the item has none running.</summary>
    public static long GetEndTime(QVOPSItemModel item)
    {
        if (string.IsNullOrEmpty(item.LOOP_TYPE)) return -1;
        var record = QVDUserData.GetInstance().GetEffectiveTime(item.ID);
        if (record == null || record.isFilter) return -1;

        long now = Time.GetUTCTime();
        long left;
        switch (item.LOOP_TYPE)
        {
            case nameof(QVCOPSLoopType.Normal):
            case nameof(QVCOPSLoopType.LimitStart_noLoop):
                left = record.startTime + QVOPSNode.ParseLongOrZero(item.TIME) - now;
                break;
            case nameof(QVCOPSLoopType.Weekly):
            {
                var (endWeek, endHour) = WeekAndHour(item.TIME_END);
                // Counts to the current week's end point; the record's startTime plays no part.
                left = Time.GetTimeStampByWeekAndHour(now, endWeek, endHour) - now;
                break;
            }
            default:
                return -1;
        }
        return left < -1 ? 0 : left;
    }

    private static void Add(QVDUserData data, string id, long start) =>
        data.m_List_EffectiveTime.Add(new QVOPSLoopModel { id = id, startTime = start, isFilter = false });

    /// <summary>"weekday-hour" → the two numbers; a missing part reads as 0 (with the usual parse warning).</summary>
    private static (int week, int hour) WeekAndHour(string? text)
    {
        var parts = (text ?? "").Split('-');
        // Weekdays count from Sunday 0, as GetTimeStampByWeekAndHour expects: "1-20" is Monday
        // 20:00 and "1" alone Monday 00:00.
        int week = parts.Length > 0 ? QVOPSNode.ParseIntOrZero(parts[0]) : 0;
        int hour = parts.Length > 1 ? QVOPSNode.ParseIntOrZero(parts[1]) : 0;
        return (week, hour);
    }
}
