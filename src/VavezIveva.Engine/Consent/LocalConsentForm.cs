namespace VavezIveva.Engine;

/// <summary>The local consent form: shown as a <see cref="ConsentDialogOverlay"/> until the player accepts or declines.</summary>
public sealed class LocalConsentForm : IConsentForm
{
    private readonly LocalConsentService _service;
    private int _shown;

    internal LocalConsentForm(LocalConsentService service) => _service = service;

    /// <summary>The dialog on screen while the form shows.</summary>
    public ConsentDialogOverlay? Dialog { get; private set; }

    public void Show(Action<FormError?> onDismissed)
    {
        if (Interlocked.Exchange(ref _shown, 1) == 1)
        {
            _service.Callbacks.Post(() => onDismissed(new FormError(3, "This consent form was already shown.")));
            return;
        }
        Dialog = new ConsentDialogOverlay(() =>
        {
            _service.Answered();
            _service.Callbacks.Post(() => onDismissed(null));
        });
        if (GameWorld.HasCurrent) UiSystem.For(GameWorld.Current);
        UiOverlays.Add(Dialog);
    }
}
