using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The ordered subscriptions of one channel. Adding or removing makes a new array, so a raise walks
/// the list as it was when the raise began, and raising allocates nothing.
/// </summary>
public sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _listeners = Array.Empty<TDelegate>();

    public int Count => _listeners.Length;

    /// <summary>Appends; the same object and method subscribed twice are called twice.</summary>
    public void Add(TDelegate listener)
    {
        var next = new TDelegate[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes every subscription of the same object and method; the rest keep their order.</summary>
    public void Remove(TDelegate listener)
    {
        int keep = 0;
        foreach (var l in _listeners) if (!l.Equals(listener)) keep++;
        if (keep == _listeners.Length) return;
        var next = new TDelegate[keep];
        int i = 0;
        foreach (var l in _listeners) if (!l.Equals(listener)) next[i++] = l;
        _listeners = next;
    }

    public void Clear() => _listeners = Array.Empty<TDelegate>();

    /// <summary>The listeners to call for a raise that begins now.</summary>
    internal TDelegate[] Snapshot => _listeners;

    /// <summary>A listener whose component has been destroyed is skipped.</summary>
    internal static bool IsGone(TDelegate listener) => listener.Target is EngineObject eo && eo.IsDestroyed;
}
