using System.Reflection;

namespace Crease.Game.Common;

/// <summary>
/// A plain-object singleton: the first use of <see cref="Instance"/> builds the one <typeparamref name="T"/>
/// through its non-public parameterless constructor, so nobody else can make a second one.
/// </summary>
public abstract class XSingleton<T> where T : XSingleton<T>
{
    private static T? _instance;

    public static bool isActive { get; private set; }

    public static T Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            // Only a hidden constructor counts: a public one would let callers make a second instance.
            if (ctor == null) throw new InvalidOperationException("Non-public ctor() not found!");
            _instance = (T)ctor.Invoke(null);
            isActive = true;
            return _instance;
        }
    }

    public virtual void Create() { }

    /// <summary>Forgets the instance, so the next use builds a fresh one (tests, and a restart of the game scene).</summary>
    public static void ResetInstance()
    {
        _instance = null;
        isActive = false;
    }
}
