namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// Home of the SDK's process-wide singletons (<c>QVUCallback</c>, <c>QVUTime</c>, <c>QVOPersona</c>, ...).
/// Each is created on first use by its own factory and lives until <see cref="QuarvoSDK.Reset"/>,
/// which drops them all so a test starts from a fresh process.
/// </summary>
public static class SdkSingletons
{
    private static readonly Dictionary<Type, object> Instances = new();

    public static T Get<T>(Func<T> create) where T : class
    {
        if (Instances.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = create();
        // A factory may itself ask for T (re-entrant first use): keep whichever landed first.
        if (Instances.TryGetValue(typeof(T), out existing)) return (T)existing;
        Instances[typeof(T)] = created;
        return created;
    }

    public static bool Exists<T>() where T : class => Instances.ContainsKey(typeof(T));

    internal static void Clear() => Instances.Clear();
}
