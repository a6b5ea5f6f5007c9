/*
 * Keeps calls in one list timed by scaled game time, so they stand still while the time scale is
 * zero. Add stamps a due time, Cancel only marks entries, and RunFrame fires what is due, then
 * removes the marked ones.
 */
namespace VavezIveva.Engine;

/// <summary>Delayed and periodic calls of components (first call after a delay, then every N seconds).</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required Action Action;
        public double DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameWorld _world;
    private readonly List<Entry> _entries = new();

    internal InvokeScheduler(GameWorld world) => _world = world;

    internal void Add(Behaviour owner, Action action, float delay, float repeat)
        => _entries.Add(new Entry { Owner = owner, Action = action, DueAt = _world.Clock.GameSeconds + Math.Max(0f, delay), Repeat = repeat });

    internal void Cancel(Behaviour owner, Action? action)
    {
        // Marked rather than removed, since an action may cancel while RunFrame is walking the
        // list.
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (action is null || e.Action.Equals(action))) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, Action action)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Action.Equals(action)) return true;
        return false;
    }

    internal void RunFrame()
    {
        double now = _world.Clock.GameSeconds;
        // Entries added by an action lie beyond this count and wait for the next RunFrame, even
        // with zero delay.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (!EngineObject.IsAlive(e.Owner)) { e.Cancelled = true; continue; }
            if (now + FrameClock.Tolerance < e.DueAt) continue;
            // Steps from the due time, not from now, so lateness doesn't add up: due at 2.0,
            // repeat 0.5, run at 2.03, next due 2.5.
            if (e.Repeat > 0f) e.DueAt += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                _world.ReportException(e.Owner, "invoke", ex);
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() => _entries.Clear();
}
