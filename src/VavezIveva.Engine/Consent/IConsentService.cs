namespace VavezIveva.Engine;

/// <summary>
/// The privacy-consent service. Its completions arrive on a worker thread: the game hands that
/// work to its main thread itself.
/// </summary>
public interface IConsentService
{
    /// <summary>Fetches the current consent information; the completion gets an error or null.</summary>
    void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated);

    /// <summary>Whether a consent form can be loaded (known after an update).</summary>
    bool IsConsentFormAvailable();

    /// <summary>Loads the consent form; the completion gets the form, or null and the error.</summary>
    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);

    ConsentStatus ConsentStatus { get; }
}
