namespace Crease.Game.Sdk.Bridge;

/// <summary>Handler of one callback code; takes the payload.</summary>
public delegate void QVCallbackHandle(string msg);

/// <summary>
/// The listener registry: per-request handlers by callback code. It hears callbacks only once
/// <see cref="Init"/> has joined it to the chain.
/// </summary>
public sealed class QVUCallback
{
    public readonly Dictionary<int, List<QVCallbackHandle>> m_Dic = new();

    private QVUCallback() { }

    public static QVUCallback GetInstance() => SdkSingletons.Get(() => new QVUCallback());

    public void Init() => QuarvoSDK.CallBack += CallBack;

    /// <summary>Appends <paramref name="handler"/>; handlers already registered for the code stay.</summary>
    public void AddListener(int code, QVCallbackHandle handler)
    {
        if (!m_Dic.TryGetValue(code, out var list)) m_Dic[code] = list = new List<QVCallbackHandle>();
        list.Add(handler);
    }

    /// <summary>Drops every handler of <paramref name="code"/>.</summary>
    public void RemoveListener(int code) => m_Dic.Remove(code);

    public bool HasListener(int code) => m_Dic.TryGetValue(code, out var list) && list.Count > 0;

    /// <summary>
    /// Calls each handler of the code in order. The list is re-read every step, so a handler added to
    /// the code during the dispatch runs in it too; removing the code detaches the list from the map
    /// without emptying it, so the dispatch already running over it goes on.
    /// </summary>
    public void CallBack(int code, string msg)
    {
        if (!m_Dic.TryGetValue(code, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i](msg);
    }
}
