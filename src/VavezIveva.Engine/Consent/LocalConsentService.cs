namespace VavezIveva.Engine;

/// <summary>
/// The local consent service: after an update the form is available and consent is required until
/// the player answers the dialog in this run. Either answer makes it obtained, as a consent form
/// reports a decision made, whichever it was. Completions arrive on a worker thread after a short wait.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    private readonly object _gate = new();
    private ConsentStatus _status = ConsentStatus.Unknown;
    private bool _updated;

    public LocalConsentService(TimeSpan? delay = null) => Delay = delay ?? TimeSpan.FromMilliseconds(200);

    public TimeSpan Delay { get; }

    public WorkerCallbacks Callbacks { get; } = new();

    public ConsentStatus ConsentStatus
    {
        get { lock (_gate) return _status; }
    }

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        Callbacks.PostAfter(Delay, () =>
        {
            lock (_gate)
            {
                _updated = true;
                if (_status != ConsentStatus.Obtained) _status = ConsentStatus.Required;
            }
            onUpdated(null);
        });
    }

    public bool IsConsentFormAvailable()
    {
        lock (_gate) return _updated;
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        Callbacks.PostAfter(Delay, () =>
        {
            if (!IsConsentFormAvailable()) onLoaded(null, new FormError(2, "No consent form is available: update the consent information first."));
            else onLoaded(new LocalConsentForm(this), null);
        });
    }

    internal void Answered()
    {
        lock (_gate) _status = ConsentStatus.Obtained;
    }
}
