using System.Collections.Concurrent;

namespace VavezIveva.Engine;

/// <summary>
/// An advertising service for tests that does what it is told: loads that fail, loads held back
/// until the test releases them (in order or out of order), showings that pay, close without
/// paying, fail or stay open. Like the real thing, every callback arrives on a worker thread; the
/// ids of those threads are kept so a test can check that none was the main thread.
/// </summary>
public sealed class ScriptedAdService : IAdService
{
    private readonly object _gate = new();
    private readonly List<Action> _heldLoads = new();
    private readonly Queue<AdError?> _nextLoadResults = new();
    private readonly List<ScriptedAd> _ads = new();
    private readonly List<ScriptedBannerView> _banners = new();
    private readonly List<string> _calls = new();
    private int _serial;

    public WorkerCallbacks Callbacks { get; } = new();

    /// <summary>Every load fails with this error while it is set (unless a scripted result is queued).</summary>
    public AdError? LoadError { get; set; }

    /// <summary>Loads wait until <see cref="CompleteHeldLoads"/> or <see cref="CompleteHeldLoadsInReverseOrder"/>.</summary>
    public bool HoldLoads { get; set; }

    /// <summary>A real wait before a load completes (when not held).</summary>
    public TimeSpan LoadDelay { get; set; }

    public ScriptedShowOutcome ShowOutcome { get; set; } = ScriptedShowOutcome.EarnRewardAndClose;

    public AdError ShowError { get; set; } = new(10, "The advertisement failed to show.");

    /// <summary>Whether <see cref="Initialize"/> calls back at all.</summary>
    public bool CompleteInitialization { get; set; } = true;

    public ConcurrentQueue<int> CallbackThreadIds { get; } = new();

    public int InitializeCount { get; private set; }

    public IReadOnlyList<ScriptedAd> Ads
    {
        get { lock (_gate) return _ads.ToArray(); }
    }

    public IReadOnlyList<ScriptedBannerView> Banners
    {
        get { lock (_gate) return _banners.ToArray(); }
    }

    /// <summary>The calls made on the service and its advertisements, in order ("LoadRewardedAd unit", "Show 2", "Destroy 2").</summary>
    public IReadOnlyList<string> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    public int HeldLoadCount
    {
        get { lock (_gate) return _heldLoads.Count; }
    }

    /// <summary>The next load ends with this result (null: success) before <see cref="LoadError"/> applies again.</summary>
    public void EnqueueLoadResult(AdError? error)
    {
        lock (_gate) _nextLoadResults.Enqueue(error);
    }

    internal void Record(string call)
    {
        lock (_gate) _calls.Add(call);
    }

    /// <summary>Runs a callback on the worker thread, noting which thread that was.</summary>
    internal void Post(Action action)
        => Callbacks.Post(() =>
        {
            CallbackThreadIds.Enqueue(Environment.CurrentManagedThreadId);
            action();
        });

    public void Initialize(Action<AdInitializationStatus> onInitialized)
    {
        Record("Initialize");
        InitializeCount++;
        if (CompleteInitialization) Post(() => onInitialized(new AdInitializationStatus(true, "Scripted advertisements are ready.")));
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
        => Load(AdFormat.Interstitial, adUnitId, (ad, error) => onLoaded(ad, error));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
        => Load(AdFormat.Rewarded, adUnitId, (ad, error) => onLoaded(ad, error));

    private void Load(AdFormat format, string unit, Action<ScriptedAd?, AdError?> onLoaded)
    {
        AdError? error;
        ScriptedAd? ad = null;
        lock (_gate)
        {
            _calls.Add($"Load{format}Ad {unit}");
            error = _nextLoadResults.Count > 0 ? _nextLoadResults.Dequeue() : LoadError;
            if (error is null)
            {
                ad = new ScriptedAd(this, format, unit, ++_serial);
                _ads.Add(ad);
            }
        }
        Action complete = () => Post(() =>
        {
            ad?.MarkLoaded();
            onLoaded(ad, error);
        });
        if (HoldLoads)
        {
            lock (_gate) _heldLoads.Add(complete);
        }
        else if (LoadDelay > TimeSpan.Zero)
        {
            Task.Delay(LoadDelay).ContinueWith(_ => complete(), TaskScheduler.Default);
        }
        else
        {
            complete();
        }
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new ScriptedBannerView(this, adUnitId, size, position);
        lock (_gate)
        {
            _banners.Add(banner);
            _calls.Add($"CreateBannerView {adUnitId}");
        }
        return banner;
    }

    /// <summary>Lets every held load complete, in the order they were asked for.</summary>
    public void CompleteHeldLoads() => ReleaseHeld(reverse: false);

    /// <summary>Lets every held load complete, the last one asked for first.</summary>
    public void CompleteHeldLoadsInReverseOrder() => ReleaseHeld(reverse: true);

    private void ReleaseHeld(bool reverse)
    {
        Action[] held;
        lock (_gate)
        {
            held = _heldLoads.ToArray();
            _heldLoads.Clear();
        }
        if (reverse) Array.Reverse(held);
        foreach (var complete in held) complete();
    }

    /// <summary>Waits until every callback posted so far has run.</summary>
    public bool WaitForCallbacks(TimeSpan? timeout = null) => Callbacks.WaitIdle(timeout ?? TimeSpan.FromSeconds(5));
}
