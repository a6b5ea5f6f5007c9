namespace VavezIveva.Game;

/// <summary>A bus channel whose listeners take two arguments (a text and an integer).</summary>
public sealed class EventChannel<T1, T2>
{
    private readonly ListenerList<Action<T1, T2>> _list = new();

    public int ListenerCount => _list.Count;

    public void AddListener(Action<T1, T2> listener) => _list.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => _list.Remove(listener);

    public void RemoveAllListeners() => _list.Clear();

    /// <summary>Calls the listeners in subscription order; an exception ends the raise and reaches the raiser.</summary>
    public void Invoke(T1 first, T2 second)
    {
        foreach (var l in _list.Snapshot)
            if (!ListenerList<Action<T1, T2>>.IsGone(l)) l(first, second);
    }
}
