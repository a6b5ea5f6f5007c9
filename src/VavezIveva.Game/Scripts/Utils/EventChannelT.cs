namespace VavezIveva.Game;

/// <summary>A bus channel whose listeners take one argument (a flag or a scene object).</summary>
public sealed class EventChannel<T>
{
    private readonly ListenerList<Action<T>> _list = new();

    public int ListenerCount => _list.Count;

    public void AddListener(Action<T> listener) => _list.Add(listener);

    public void RemoveListener(Action<T> listener) => _list.Remove(listener);

    public void RemoveAllListeners() => _list.Clear();

    /// <summary>Calls the listeners in subscription order; an exception ends the raise and reaches the raiser.</summary>
    public void Invoke(T value)
    {
        foreach (var l in _list.Snapshot)
            if (!ListenerList<Action<T>>.IsGone(l)) l(value);
    }
}
