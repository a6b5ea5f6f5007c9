namespace VavezIveva.Engine;

/// <summary>A loaded consent form.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="onDismissed"/> is called (on a worker thread) when the player dismisses it, with an error or null.</summary>
    void Show(Action<FormError?> onDismissed);
}
