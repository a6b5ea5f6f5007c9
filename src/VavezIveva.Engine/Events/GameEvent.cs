namespace VavezIveva.Engine;

/// <summary>A list of calls bound in a scene file (a button's click, a sequence's event); code may add listeners too.</summary>
public sealed class GameEvent
{
    public List<EventCall> calls = new();

    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int Count => calls.Count + _listeners.Count;

    public void Invoke()
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke();
        foreach (var l in _listeners.ToArray()) l();
    }
}
