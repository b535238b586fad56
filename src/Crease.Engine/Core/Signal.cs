namespace Crease.Engine;

/// <summary>
/// A list of listeners raised together (a button's onClick, a toggle's onValueChanged). Listeners added or
/// removed while it is being raised take effect from the next raise.
/// </summary>
public sealed class Signal
{
    private Action[] _listeners = [];

    public int Count => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    internal Signal Copy() => new() { _listeners = _listeners };
}

/// <summary>A <see cref="Signal"/> whose listeners receive a value.</summary>
public sealed class Signal<T>
{
    private Action<T>[] _listeners = [];

    public int Count => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }

    internal Signal<T> Copy() => new() { _listeners = _listeners };
}
