using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Services;

/// <summary>Local notifications, scheduled and cancelled through the host.</summary>
public sealed class QVOPush
{
    public delegate void CallbackHandle(string msg);

    /// <summary>One pending result handler per request code; a newer request replaces the older one.</summary>
    public readonly Dictionary<int, CallbackHandle> m_CallbackDic = new();

    private QVOPush() { }

    public static QVOPush GetInstance() => SdkSingletons.Get(() =>
    {
        var push = new QVOPush();
        QuarvoSDK.CallBack += push.CallBack;
        return push;
    });

    public void CheckNotice(CallbackHandle? callback) => Send(QVInternalCode.PUSH_CHECK_NOTIFIC, "", callback);

    public void RequestPermission(CallbackHandle? callback) => Send(QVInternalCode.PUSH_REQUEST_PERMISSION, "", callback);

    /// <summary>
    /// Schedule a notice <paramref name="fireDate"/> seconds from now; a repeating one must repeat less
    /// often than once a minute. Invalid arguments are rejected before anything is sent.
    /// </summary>
    public void AddNotice(string? noticeId, string? title, string? body, long fireDate, string? repeats, CallbackHandle? callback)
    {
        if (string.IsNullOrEmpty(noticeId) || string.IsNullOrEmpty(title) || string.IsNullOrEmpty(body))
        {
            Reject(" 参数不允许为空 ");
            return;
        }
        if (fireDate <= 0)
        {
            Reject(" 通知时间应该大于0 ");
            return;
        }
        if (string.IsNullOrEmpty(repeats)) repeats = "false";
        if (repeats == "true" && fireDate <= 60)
        {
            Reject(" 循环通知间隔应该大于60s ");
            return;
        }

        var json = QVUtil.GetJsonByHashtable(new KeyValuePair<string, object?>[]
        {
            new("noticeId", noticeId),
            new("title", title),
            new("body", body),
            new("fireDate", fireDate),
            new("repeats", repeats),
        });
        Send(QVInternalCode.PUSH_ADD_NOTICE, json, callback);
    }

    public void RemoveOneNotice(string? noticeId, CallbackHandle? callback)
    {
        if (string.IsNullOrEmpty(noticeId))
        {
            Reject(" 参数不允许为空 ");
            return;
        }
        Send(QVInternalCode.PUSH_REMOVE_ONE_NOTICE, noticeId, callback);
    }

    public void RemoveAllNotice() => QuarvoSDK.Invoke(QVInternalCode.PUSH_REMOVE_ALL_NOTICE, "");

    public void GoToSetting() => QuarvoSDK.Invoke(QVInternalCode.PUSH_GOTO_SETTING, "");

    /// <summary>Subscriber of the callback chain: hands a request's answer to its handler, once.</summary>
    public void CallBack(int code, string msg)
    {
        switch (code)
        {
            case QVInternalCode.PUSH_CHECK_NOTIFIC:
            case QVInternalCode.PUSH_REQUEST_PERMISSION:
            case QVInternalCode.PUSH_ADD_NOTICE:
            case QVInternalCode.PUSH_REMOVE_ONE_NOTICE:
                if (m_CallbackDic.Remove(code, out var handler)) handler(msg);
                break;
        }
    }

    private void Send(int code, string msg, CallbackHandle? callback)
    {
        // Remembered before sending, so a host that answers inside the call still finds it.
        if (callback != null) m_CallbackDic[code] = callback;
        QuarvoSDK.Invoke(code, msg);
    }

    private static void Reject(string reason) => QVLog.EngineLog(reason, QVLogLevel.Error);
}
