using System.Collections.Concurrent;

namespace VavezIveva.Engine;

/// <summary>
/// A consent service for tests: each step succeeds or fails as told, the form is available or not,
/// and dismissing it leaves the status the test chose. Completions arrive on a worker thread; a test
/// can hold the form open and dismiss it itself.
/// </summary>
public sealed class ScriptedConsentService : IConsentService
{
    private readonly object _gate = new();
    private readonly List<string> _calls = new();
    private Action<FormError?>? _openDismiss;

    public WorkerCallbacks Callbacks { get; } = new();

    public FormError? UpdateError { get; set; }

    public bool FormAvailable { get; set; } = true;

    public FormError? LoadError { get; set; }

    public FormError? DismissError { get; set; }

    /// <summary>The status reported until the form is dismissed.</summary>
    public ConsentStatus Status { get; set; } = ConsentStatus.Required;

    /// <summary>The status reported once the form has been dismissed.</summary>
    public ConsentStatus StatusAfterDismiss { get; set; } = ConsentStatus.Obtained;

    /// <summary>The form stays open until <see cref="DismissOpenForm"/>.</summary>
    public bool HoldFormOpen { get; set; }

    public ConcurrentQueue<int> CallbackThreadIds { get; } = new();

    public IReadOnlyList<string> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    public ConsentStatus ConsentStatus
    {
        get { lock (_gate) return Status; }
    }

    private void Record(string call)
    {
        lock (_gate) _calls.Add(call);
    }

    private void Post(Action action)
        => Callbacks.Post(() =>
        {
            CallbackThreadIds.Enqueue(Environment.CurrentManagedThreadId);
            action();
        });

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        Record($"Update underAge={parameters.TagForUnderAgeOfConsent}");
        var error = UpdateError;
        Post(() => onUpdated(error));
    }

    public bool IsConsentFormAvailable()
    {
        Record("IsConsentFormAvailable");
        return FormAvailable;
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        Record("LoadConsentForm");
        var error = LoadError;
        Post(() => onLoaded(error is null ? new Form(this) : null, error));
    }

    /// <summary>Dismisses a form held open by <see cref="HoldFormOpen"/>.</summary>
    public void DismissOpenForm()
    {
        Action<FormError?>? dismiss;
        lock (_gate)
        {
            dismiss = _openDismiss;
            _openDismiss = null;
        }
        if (dismiss is not null) Dismiss(dismiss);
    }

    private void Dismiss(Action<FormError?> onDismissed)
    {
        var error = DismissError;
        lock (_gate)
            if (error is null) Status = StatusAfterDismiss;
        Post(() => onDismissed(error));
    }

    private sealed class Form : IConsentForm
    {
        private readonly ScriptedConsentService _service;

        public Form(ScriptedConsentService service) => _service = service;

        public void Show(Action<FormError?> onDismissed)
        {
            _service.Record("ShowConsentForm");
            if (_service.HoldFormOpen)
            {
                lock (_service._gate) _service._openDismiss = onDismissed;
                return;
            }
            _service.Dismiss(onDismissed);
        }
    }

    public bool WaitForCallbacks(TimeSpan? timeout = null) => Callbacks.WaitIdle(timeout ?? TimeSpan.FromSeconds(5));
}
