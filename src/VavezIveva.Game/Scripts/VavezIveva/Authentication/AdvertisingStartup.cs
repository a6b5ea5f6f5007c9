namespace VavezIveva.Game;

/// <summary>
/// The one call that starts the advertising service; the start-up account flow makes it once per
/// start of the game and nothing else does. The completion callback may come on any thread, once.
/// Until the advertising service is wired in here, the stand-in reports ready from the thread pool,
/// as the real service does. Tests put their own call in <see cref="Initialize"/>.
/// </summary>
public static class AdvertisingStartup
{
    private static readonly Action<Action> Standard = onInitialized => ThreadPool.QueueUserWorkItem(static done => ((Action)done!)(), onInitialized);

    public static Action<Action> Initialize { get; set; } = Standard;

    internal static void ResetForTests() => Initialize = Standard;
}
