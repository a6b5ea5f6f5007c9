/*
 * Plays out one advertisement's life for a test. The service creates it, marks it loaded on the
 * worker just before the load callback runs, and Show then follows the service's ShowOutcome.
 * Events and rewards are posted through the service, so handlers run on its callback queue and not
 * inside the call that caused them. With StayOpen the test finishes the showing itself, calling
 * EarnReward and then Close, because a reward counts only while the advertisement is open.
 */
namespace VavezIveva.Engine;

/// <summary>An advertisement of the <see cref="ScriptedAdService"/>; shown at most once, as the real ones are.</summary>
public sealed class ScriptedAd : IInterstitialAd, IRewardedAd
{
    private readonly ScriptedAdService _service;
    private readonly object _gate = new();
    private bool _loaded;
    private bool _shown;
    private bool _destroyed;
    private bool _open;
    private bool _rewarded;
    private Action<AdReward>? _onReward;

    internal ScriptedAd(ScriptedAdService service, AdFormat format, string unit, int serial)
    {
        _service = service;
        Format = format;
        AdUnitId = unit;
        Serial = serial;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public int Serial { get; }

    public bool IsDestroyed
    {
        get { lock (_gate) return _destroyed; }
    }

    public int ShowCount { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    internal void MarkLoaded()
    {
        lock (_gate) _loaded = true;
    }

    public bool CanShowAd()
    {
        lock (_gate) return _loaded && !_shown && !_destroyed;
    }

    public string GetResponseInfo() => $"scripted {Format.ToString().ToLowerInvariant()} {Serial}";

    public void Show() => DoShow(null);

    public void Show(Action<AdReward> onUserEarnedReward) => DoShow(onUserEarnedReward);

    private void DoShow(Action<AdReward>? onReward)
    {
        _service.Record($"Show {Serial}");
        ShowCount++;
        bool showable;
        lock (_gate)
        {
            showable = _loaded && !_shown && !_destroyed;
            // Set even when the showing is refused or told to fail, so any attempt uses the
            // advertisement up: after a Show before loading, CanShowAd stays false even once
            // MarkLoaded has run.
            _shown = true;
            _onReward = onReward;
        }
        var outcome = _service.ShowOutcome;
        if (!showable || outcome == ScriptedShowOutcome.FailToShow)
        {
            // Code 11 is reported whatever ShowOutcome says; ShowError applies only to an
            // advertisement that could have been shown.
            var error = showable ? _service.ShowError : new AdError(11, "The advertisement is not ready.");
            // The handlers are read here and not when the callback runs, so one subscribed later
            // misses this failure.
            var failed = OnAdFullScreenContentFailed;
            _service.Post(() => failed?.Invoke(error));
            return;
        }
        lock (_gate) _open = true;
        var opened = OnAdFullScreenContentOpened;
        var impression = OnAdImpressionRecorded;
        _service.Post(() =>
        {
            opened?.Invoke();
            impression?.Invoke();
        });
        if (outcome == ScriptedShowOutcome.StayOpen) return;
        // Must come before Close, which clears _open and would make EarnReward return without
        // paying.
        if (outcome == ScriptedShowOutcome.EarnRewardAndClose) EarnReward();
        Close();
    }

    /// <summary>The player has watched long enough: the reward callback runs (once per showing).</summary>
    public void EarnReward()
    {
        Action<AdReward>? reward;
        lock (_gate)
        {
            if (!_open || _rewarded) return;
            _rewarded = true;
            reward = _onReward;
        }
        // Posted outside the lock; after a Show without a callback the reward still counts as
        // earned, but nothing is posted.
        if (reward is not null) _service.Post(() => reward(new AdReward("Reward", 1)));
    }

    /// <summary>The player closes the advertisement.</summary>
    public void Close()
    {
        lock (_gate)
        {
            if (!_open) return;
            _open = false;
        }
        var closed = OnAdFullScreenContentClosed;
        _service.Post(() => closed?.Invoke());
    }

    public void RaisePaid(AdValue value)
    {
        var paid = OnAdPaid;
        _service.Post(() => paid?.Invoke(value));
    }

    public void RaiseClicked()
    {
        var clicked = OnAdClicked;
        _service.Post(() => clicked?.Invoke());
    }

    /// <summary>
    /// Clearing _open makes a later Close or EarnReward do nothing, so destroying an open
    /// advertisement raises no closed event.
    /// </summary>
    public void Destroy()
    {
        _service.Record($"Destroy {Serial}");
        lock (_gate)
        {
            _destroyed = true;
            _open = false;
        }
    }
}
