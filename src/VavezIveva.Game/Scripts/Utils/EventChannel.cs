namespace VavezIveva.Game;

/// <summary>A bus channel whose listeners take nothing.</summary>
public sealed class EventChannel
{
    private readonly ListenerList<Action> _list = new();

    public int ListenerCount => _list.Count;

    public void AddListener(Action listener) => _list.Add(listener);

    public void RemoveListener(Action listener) => _list.Remove(listener);

    public void RemoveAllListeners() => _list.Clear();

    /// <summary>Calls the listeners in subscription order; an exception ends the raise and reaches the raiser.</summary>
    public void Invoke()
    {
        foreach (var l in _list.Snapshot)
            if (!ListenerList<Action>.IsGone(l)) l();
    }
}
