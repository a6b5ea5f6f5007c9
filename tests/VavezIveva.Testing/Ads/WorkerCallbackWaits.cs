namespace VavezIveva.Engine;

/// <summary>Lets a test wait, in real time, for what a service answers on its worker threads.</summary>
public static class WorkerCallbackWaits
{
    /// <summary>Waits until every callback posted on the queue has run; false when that took longer than the timeout.</summary>
    public static bool WaitIdle(this WorkerCallbacks callbacks, TimeSpan timeout)
        => SpinWait.SpinUntil(() => callbacks.Pending == 0, timeout);
}
