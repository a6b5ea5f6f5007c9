using System.Collections;

namespace VavezIveva.Engine;

/// <summary>
/// Runs the timed routines of every component. A routine yields null to wait one frame, a
/// <see cref="WaitForSeconds"/> to wait game time, a <see cref="WaitForSecondsRealtime"/>, a
/// <see cref="WaitForFixedUpdate"/>, or another enumerator to run it to its end first. A routine
/// ends with its component, and when its object is deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameWorld _world;
    private readonly List<Coroutine> _running = new();

    internal RoutineScheduler(GameWorld world) => _world = world;

    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            c.IsRunning = false;
            return c;
        }
        _running.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine? c)
    {
        if (c is null) return;
        c.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].IsRunning = false;
    }

    /// <summary>Resumes every routine whose wait is over (after the frame update).</summary>
    internal void RunFrame()
    {
        var clock = _world.Clock;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsRunning || c.WaitingForFixed) continue;
            if (c.ResumeFrame > clock.FrameCount) continue;
            if (clock.GameSeconds + FrameClock.Tolerance < c.ResumeAtGameTime) continue;
            if (clock.UnscaledSeconds + FrameClock.Tolerance < c.ResumeAtUnscaledTime) continue;
            Advance(c);
        }
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var c = _running[i];
            if (c.IsRunning) continue;
            _running.RemoveAt(i);
            Release(c);
        }
    }

    /// <summary>
    /// Disposes what is left of a routine that was stopped before its end, so that its finally
    /// blocks run (a web request waiting in one is released when its component goes away).
    /// </summary>
    private void Release(Coroutine c)
    {
        while (c.Top is not null)
        {
            if (c.Pop() is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception ex) { _world.ReportException(c.Owner, "routine", ex); }
        }
    }

    internal void RunAfterFixedStep()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsRunning && c.WaitingForFixed) Advance(c);
        }
    }

    private void Advance(Coroutine c)
    {
        c.WaitingForFixed = false;
        c.ResumeAtGameTime = double.NegativeInfinity;
        c.ResumeAtUnscaledTime = double.NegativeInfinity;
        while (c.IsRunning)
        {
            if (!EngineObject.IsAlive(c.Owner) || !c.Owner.GameObject.ActiveInHierarchy)
            {
                c.IsRunning = false;
                return;
            }
            var top = c.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.ReportException(c.Owner, "routine", ex);
                c.IsRunning = false;
                return;
            }
            if (!moved)
            {
                c.Pop();
                if (c.Top is null) { c.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.ResumeFrame = _world.Clock.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    c.ResumeAtGameTime = _world.Clock.GameSeconds + w.Seconds;
                    c.ResumeFrame = _world.Clock.FrameCount + 1;
                    return;
                case WaitForSecondsRealtime r:
                    c.ResumeAtUnscaledTime = _world.Clock.UnscaledSeconds + r.Seconds;
                    c.ResumeFrame = _world.Clock.FrameCount + 1;
                    return;
                case WaitForFixedUpdate:
                    c.WaitingForFixed = true;
                    return;
                case IEnumerator nested:
                    c.Push(nested);
                    continue;
                default:
                    c.ResumeFrame = _world.Clock.FrameCount + 1;
                    return;
            }
        }
    }

    internal void Clear()
    {
        foreach (var c in _running) Release(c);
        _running.Clear();
    }
}
