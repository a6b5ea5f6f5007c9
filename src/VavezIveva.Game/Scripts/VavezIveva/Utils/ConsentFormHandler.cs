using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Shows the privacy consent form when its scene starts, as long as one is available, until a
/// showing ends with the consent no longer required; that is remembered under "ConsentShown" and
/// the form is never asked for again. The consent service may answer on its own threads; every
/// answer is handled on the main thread, through the game's hand-over queue.
/// </summary>
public sealed class ConsentFormHandler : Behaviour
{
    private const string ConsentShownKey = "ConsentShown";

    private IConsentForm? consentForm;

    protected override void Start()
    {
        if (Prefs.GetInt(ConsentShownKey, 0) != 0)
        {
            Log.Info("Consent already given, not showing the consent form.");
            return;
        }
        RequestConsentInfo();
    }

    public void RequestConsentInfo()
    {
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        var mainThread = MainThreadHandOver.Current();
        Consent.Service.Update(request, error => mainThread.Enqueue(() =>
        {
            if (IsDestroyed) return;
            if (error is not null)
            {
                Log.Info("Consent info update failed: " + error.Message);
                return;
            }
            if (Consent.Service.IsConsentFormAvailable()) LoadConsentForm();
            else Log.Info("Consent form not available.");
        }));
    }

    public void LoadConsentForm()
    {
        var mainThread = MainThreadHandOver.Current();
        Consent.Service.LoadConsentForm((form, error) => mainThread.Enqueue(() =>
        {
            if (IsDestroyed) return;
            if (error is not null || form is null)
            {
                Log.Info("Consent form load error: " + error?.Message);
                return;
            }
            consentForm = form;
            ShowConsentForm();
        }));
    }

    public void ShowConsentForm()
    {
        if (consentForm is null)
        {
            Log.Info("Consent form not loaded yet.");
            return;
        }
        // The answer is kept even when the player gives it after this scene has gone.
        var mainThread = MainThreadHandOver.Current();
        consentForm.Show(error => mainThread.Enqueue(() =>
        {
            if (error is not null)
            {
                Log.Info("Consent form dismiss error: " + error.Message);
                return;
            }
            if (Consent.Service.ConsentStatus == ConsentStatus.Required)
            {
                Log.Info("User consent required but not yet given.");
                return;
            }
            Log.Info("User consent handled.");
            Prefs.SetInt(ConsentShownKey, 1);
            Prefs.Save();
        }));
    }
}
