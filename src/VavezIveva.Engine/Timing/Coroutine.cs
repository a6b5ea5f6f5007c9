using System.Collections;

namespace VavezIveva.Engine;

/// <summary>A running timed routine of one component.</summary>
public sealed class Coroutine
{
    // The routine running now, and the ones waiting for it to end (made only when a routine runs
    // another one to its end: most never do, and a routine is started every few frames).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    internal Behaviour Owner { get; }
    internal double ResumeAtGameTime = double.NegativeInfinity;
    internal double ResumeAtUnscaledTime = double.NegativeInfinity;
    internal bool WaitingForFixed;
    internal int ResumeFrame;

    public bool IsRunning { get; internal set; } = true;

    /// <summary>The innermost routine, or null once all have ended.</summary>
    internal IEnumerator? Top => _top;

    /// <summary>Runs <paramref name="nested"/> to its end before the current routine goes on.</summary>
    internal void Push(IEnumerator nested)
    {
        if (_top is not null) (_outer ??= new Stack<IEnumerator>()).Push(_top);
        _top = nested;
    }

    /// <summary>The innermost routine has ended (or is given up); the one that waited for it comes back.</summary>
    internal IEnumerator? Pop()
    {
        var ended = _top;
        _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
        return ended;
    }
}
