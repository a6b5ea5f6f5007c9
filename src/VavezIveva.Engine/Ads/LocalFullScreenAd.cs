/*
 * Takes an advertisement through Loaded, Showing and Shown, with Destroyed reachable from the
 * other three. ShowCard claims the one process-wide showing slot, builds the card and hands it the
 * callbacks CountdownEnded, Closed and Clicked, which drive the rest. State changes happen under
 * the instance lock, while listeners are called later through the worker queue, outside the locks.
 * Where both locks are held, ShowGate is taken before the instance lock; keep that order, since
 * the reverse could deadlock.
 */
namespace VavezIveva.Engine;

/// <summary>
/// A loaded local advertisement. Shown once as an <see cref="AdCardOverlay"/>; its events and the
/// reward arrive on the service's worker thread in the order they happen.
/// </summary>
public sealed class LocalFullScreenAd : IInterstitialAd, IRewardedAd
{
    private static readonly object ShowGate = new();
    /// <summary>
    /// Guarded by ShowGate and shared by all instances, so that two cards cannot be up at once.
    /// </summary>
    private static LocalFullScreenAd? _showing;

    private readonly object _gate = new();
    private readonly WorkerCallbacks _callbacks;
    private readonly float _seconds;
    private readonly string _headline;
    private State _state = State.Loaded;
    private AdCardOverlay? _card;
    private Action<AdReward>? _onReward;
    /// <summary>
    /// Set once the countdown has been credited, so a second CountdownEnded call pays nothing.
    /// </summary>
    private bool _rewarded;

    private enum State { Loaded, Showing, Shown, Destroyed }

    internal LocalFullScreenAd(AdFormat format, string adUnitId, int serial, float seconds, string headline, WorkerCallbacks callbacks)
    {
        Format = format;
        AdUnitId = adUnitId;
        Serial = serial;
        _seconds = seconds;
        _headline = headline;
        _callbacks = callbacks;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public int Serial { get; }

    /// <summary>The card on screen while this advertisement shows.</summary>
    public AdCardOverlay? Card
    {
        get { lock (_gate) return _card; }
    }

    /// <summary>The local advertisement on screen now, if any.</summary>
    public static LocalFullScreenAd? Showing
    {
        get { lock (ShowGate) return _showing; }
    }

    // Paid events come from a real network only: the local advertisement earns nothing, so it keeps
    // no listener it would never call.
    public event Action<AdValue>? OnAdPaid
    {
        add { }
        remove { }
    }

    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd()
    {
        lock (_gate) return _state == State.Loaded;
    }

    public string GetResponseInfo() => $"local {Format.ToString().ToLowerInvariant()} advertisement {Serial} for unit {AdUnitId}";

    public void Show() => ShowCard(null);

    public void Show(Action<AdReward> onUserEarnedReward) => ShowCard(onUserEarnedReward);

    private void ShowCard(Action<AdReward>? onReward)
    {
        AdError? error = null;
        // Both locks are held so that checking the state, checking the slot and claiming it form
        // one step; two simultaneous Show calls cannot both succeed. A refusal leaves the state
        // untouched, so after error 4 the advertisement is still Loaded and can be shown later.
        lock (ShowGate)
        {
            lock (_gate)
            {
                if (_state != State.Loaded) error = new AdError(3, "The advertisement is not ready: it was already shown or destroyed.");
                else if (_showing is not null) error = new AdError(4, "Another advertisement is being shown.");
                else
                {
                    _state = State.Showing;
                    _onReward = onReward;
                    _card = new AdCardOverlay(Format, _headline, _seconds, CountdownEnded, Closed, Clicked);
                    _showing = this;
                }
            }
        }
        if (error is not null)
        {
            Raise(OnAdFullScreenContentFailed, error);
            return;
        }
        // The card counts down with the running world's frames.
        if (GameWorld.HasCurrent) UiSystem.For(GameWorld.Current);
        UiOverlays.Add(_card!);
        Raise(OnAdFullScreenContentOpened);
        Raise(OnAdImpressionRecorded);
        // A card that needs no waiting has already ended its countdown.
        if (_card!.CanClose) CountdownEnded();
    }

    private void CountdownEnded()
    {
        Action<AdReward>? reward;
        lock (_gate)
        {
            // An interstitial stops here even when a reward callback was given, and so does a
            // countdown that ends after closing or destruction.
            if (_state != State.Showing || _rewarded || Format != AdFormat.Rewarded) return;
            _rewarded = true;
            reward = _onReward;
        }
        // Posted directly and not through Raise, so a reward already earned is still delivered if
        // the advertisement is destroyed before the worker reaches it.
        if (reward is not null) _callbacks.Post(() => reward(new AdReward("Reward", 1)));
    }

    private void Closed()
    {
        lock (_gate)
        {
            if (_state != State.Showing) return;
            _state = State.Shown;
            _card = null;
        }
        // Called after the instance lock is released, because ClearShowing takes ShowGate and
        // nesting it inside would reverse the lock order. The slot is free before the closed event
        // is posted, so a listener can show another advertisement straight away.
        ClearShowing();
        Raise(OnAdFullScreenContentClosed);
    }

    private void Clicked() => Raise(OnAdClicked);

    public void Destroy()
    {
        AdCardOverlay? card;
        lock (_gate)
        {
            if (_state == State.Destroyed) return;
            // Set before the card is dismissed: a Closed call from then on finds the state is no
            // longer Showing and raises no closed event.
            _state = State.Destroyed;
            card = _card;
            _card = null;
            _onReward = null;
        }
        if (card is not null)
        {
            card.Dismiss();
            ClearShowing();
        }
    }

    private void ClearShowing()
    {
        // The slot is emptied only if it still holds this advertisement, so a late call cannot
        // evict another one.
        lock (ShowGate)
            if (ReferenceEquals(_showing, this)) _showing = null;
    }

    /// <summary>Forgets a card left on screen by an earlier run.</summary>
    internal static void ResetShowing()
    {
        lock (ShowGate) _showing = null;
    }

    private bool Destroyed
    {
        get { lock (_gate) return _state == State.Destroyed; }
    }

    private void Raise(Action? handler)
    {
        if (handler is null) return;
        _callbacks.Post(() =>
        {
            // Checked again on delivery, because Destroy may run between posting and this point;
            // events still queued are then dropped.
            if (!Destroyed) handler();
        });
    }

    private void Raise<T>(Action<T>? handler, T arg)
    {
        if (handler is null) return;
        _callbacks.Post(() =>
        {
            if (!Destroyed) handler(arg);
        });
    }
}
