using System.Collections.Concurrent;

namespace VavezIveva.Engine;

/// <summary>
/// A thread-safe first-in-first-out queue of actions. Any thread may add; the owning component
/// drains it completely in its frame update, on the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public int Count => _actions.Count;

    public void Enqueue(Action action) => _actions.Enqueue(action);

    /// <summary>Runs every queued action in order, also those that the actions themselves add.</summary>
    public void Drain()
    {
        while (_actions.TryDequeue(out var action)) action();
    }
}
