/*
 * Sends share requests to the host and keeps, per task id, the users the host reports as having
 * completed it. Results come back through CallBack: a share result goes straight to the listener,
 * while a task status is merged by SaveCompleteUser into a JSON record in QVStorage before the
 * listener hears of it. No copy of the record is held in memory, so each change loads it, edits it
 * and stores it again. A listener must be set before results arrive, as missed ones are not
 * replayed.
 */
using System.Text.Json;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Services;

/// <summary>Hears the results of shares and of shared-task deep links.</summary>
public interface IDeepLink
{
    void Share(bool success);
    /// <summary>
    /// Receives the task's whole accumulated list, not just the users of the latest report.
    /// </summary>
    void A_TaskComplete_Instance(List<string> users);
    void A_TaskComplete_Level(List<string> users);
}

/// <summary>The stored record of which users completed which shared task.</summary>
public sealed class QVStorageUsersList
{
    public List<QVStorageUsers> list = new();
}

public sealed class QVStorageUsers
{
    public string task_id = "";
    public List<string> cpt_users = new();
}

/// <summary>The host's report on a shared task.</summary>
public sealed class QVDLGetTaskStatus
{
    /// <summary>
    /// Compared as text: a JSON number here fails to deserialize and the report is dropped with a
    /// warning.
    /// </summary>
    public string code = "";
    public string task_id = "";
    public QVDLGetTaskStatusConfig config = new();
}

public sealed class QVDLGetTaskStatusConfig
{
    public List<string> cpt_users = new();
}

/// <summary>
/// Share links that carry a task id, and per task the users who completed it, as the host reports them.
/// </summary>
public sealed class QVDeepLink
{
    public bool isTest;
    public string STORAGE_USERS = "";
    public string TASK_INSTALL = "";
    public string TASK_LEVEL = "";
    public IDeepLink? iDeepLink;

    /// <summary>
    /// The models expose public fields, which System.Text.Json skips unless IncludeFields is set;
    /// without it records would be written empty.
    /// </summary>
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    private QVDeepLink() { }

    public static QVDeepLink GetInstance() => SdkSingletons.Get(() =>
    {
        var link = new QVDeepLink
        {
            isTest = true,
            STORAGE_USERS = "Storage_users",
            TASK_INSTALL = "",
            TASK_LEVEL = "",
        };
        // Subscribed as the instance is built, so host answers reach it only after a first
        // GetInstance call.
        QuarvoSDK.CallBack += link.CallBack;
        return link;
    });

    public void setListener(IDeepLink? listener) => iDeepLink = listener;

    public void Init() { }

    public void Share(string text) =>
        QuarvoSDK.Invoke(QVCode.OP_SHARE, QVUtil.GetJsonByHashtable(new KeyValuePair<string, object?>[]
        {
            new("text", text), new("img", ""),
        }));

    public void DLShare(string text, string url, string task_id) =>
        QuarvoSDK.Invoke(QVCode.DL_SHARE, QVUtil.GetJsonByHashtable(new KeyValuePair<string, object?>[]
        {
            new("text", text), new("url", url), new("task_id", task_id),
        }));

    public void CallBack(int code, string msg)
    {
        if (code == QVCode.DL_SENDER_GET_TASK_STATUS)
        {
            var status = Read<QVDLGetTaskStatus>(msg);
            // Only a "200" report changes the record; JSON nulls become an empty id or list.
            if (status?.code == "200") SaveCompleteUser(status.task_id ?? "", status.config?.cpt_users ?? new());
        }
        else if (code == QVCode.OP_SHARE)
        {
            // Any text other than exactly "true" counts as a failed share.
            iDeepLink?.Share(msg == "true");
        }
    }

    /// <summary>Add the users who completed a task (each once) and tell the listener who has so far.</summary>
    public void SaveCompleteUser(string task_id, List<string> users)
    {
        var stored = LoadStored();
        var entry = stored.list.Find(e => e.task_id == task_id);
        if (entry != null)
        {
            foreach (var user in users)
            {
                // Merges without duplicates: stored [a, b] and reported [b, c] give [a, b, c].
                if (user != null && !entry.cpt_users.Contains(user)) entry.cpt_users.Add(user);
            }
        }
        else
        {
            entry = new QVStorageUsers { task_id = task_id, cpt_users = users.Where(u => u != null).ToList() };
            stored.list.Add(entry);
        }
        var json = Store(stored);
        if (isTest) QVLog.EngineLog(" A - 保存用户数据 = " + json);

        // Runs after the store, so edits the listener makes to the list are not saved. The install
        // id is tested first, and at most one callback fires.
        if (task_id == TASK_INSTALL) iDeepLink?.A_TaskComplete_Instance(entry.cpt_users);
        else if (task_id == TASK_LEVEL) iDeepLink?.A_TaskComplete_Level(entry.cpt_users);
    }

    /// <summary>Take users off a task's completed list (after they have been rewarded, say).</summary>
    public void A_UpdateCompleteUser(string task_id, List<string> users)
    {
        var stored = LoadStored();
        var entry = stored.list.Find(e => e.task_id == task_id);
        if (entry == null) return;
        // The entry stays even when its list becomes empty; an unknown task returned above without
        // writing.
        entry.cpt_users.RemoveAll(users.Contains);
        var json = Store(stored);
        if (isTest) QVLog.EngineLog(" A - 更新完成用户 = " + json);
    }

    /// <summary>
    /// Builds a fresh object on each call, never null; changes to it last only if Store writes them
    /// back. Explicit JSON nulls overwrite field initialisers, hence the repairs below.
    /// </summary>
    public QVStorageUsersList LoadStored()
    {
        var stored = Read<QVStorageUsersList>(QVStorage.GetString(STORAGE_USERS, "")) ?? new QVStorageUsersList();
        stored.list ??= new();
        stored.list.RemoveAll(e => e == null);
        foreach (var e in stored.list)
        {
            e.task_id ??= "";
            e.cpt_users ??= new();
        }
        return stored;
    }

    private string Store(QVStorageUsersList stored)
    {
        var json = JsonSerializer.Serialize(stored, s_Json);
        QVStorage.SetString(STORAGE_USERS, json);
        return json;
    }

    /// <summary>
    /// Gives null for blank, malformed or literal null text, so callers must supply their own
    /// fallback.
    /// </summary>
    private static T? Read<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, s_Json);
        }
        catch (JsonException)
        {
            QVLog.Log_Warning(" 深度链接数据格式错误 msg = " + text);
            return null;
        }
    }
}
