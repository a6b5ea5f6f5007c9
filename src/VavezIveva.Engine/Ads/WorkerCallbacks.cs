namespace VavezIveva.Engine;

/// <summary>
/// Runs an outside service's callbacks on worker threads of the pool, one after another in the order
/// they were posted, as an SDK does with its own callback thread. Never on the caller's thread.
/// </summary>
public sealed class WorkerCallbacks
{
    private static int _pendingEverywhere;

    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private int _pending;

    /// <summary>Callbacks posted and not yet finished, over every queue of the process.</summary>
    public static int PendingEverywhere => Volatile.Read(ref _pendingEverywhere);

    /// <summary>Callbacks posted and not yet finished (delayed ones included).</summary>
    public int Pending => Volatile.Read(ref _pending);

    public void Post(Action action)
    {
        Interlocked.Increment(ref _pending);
        Interlocked.Increment(ref _pendingEverywhere);
        Enqueue(action);
    }

    /// <summary>Posts after a delay; callbacks posted meanwhile may run first.</summary>
    public void PostAfter(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(action);
            return;
        }
        Interlocked.Increment(ref _pending);
        Interlocked.Increment(ref _pendingEverywhere);
        Task.Delay(delay).ContinueWith(_ => Enqueue(action), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Enqueue(Action action)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Run(action), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"Unhandled exception in a service callback: {ex}");
        }
        finally
        {
            Interlocked.Decrement(ref _pending);
            Interlocked.Decrement(ref _pendingEverywhere);
        }
    }

    /// <summary>Waits until the callbacks of every queue have run (a headless run between two frames).</summary>
    public static bool WaitForAllIdle(TimeSpan timeout) => WaitUntil(static () => PendingEverywhere == 0, timeout);

    private static bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }
}
