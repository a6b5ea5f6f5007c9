using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Advertising;

public class ConsentFormTests : GameTest
{
    private readonly ScriptedConsentService _consent = new();

    public ConsentFormTests()
    {
        Consent.Service = _consent;
        Store.DeleteKey("ConsentShown");
    }

    private void StartScene()
    {
        DataStorage.Instance.user = new User { stage = 1 };
        Logs.Clear();
        Host.LoadScene(1);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(_consent.WaitForCallbacks());
            Host.Frames(1);
        }
    }

    [Fact]
    public void TheFormShowsAtEveryStartUntilAnAnswerLeavesTheConsentNoLongerRequired()
    {
        _consent.StatusAfterDismiss = ConsentStatus.Required;
        StartScene();
        Assert.Contains("User consent required but not yet given.", Logs.Infos);
        Assert.False(Store.HasKey("ConsentShown"));

        _consent.StatusAfterDismiss = ConsentStatus.Obtained;
        StartScene();
        Assert.Contains("User consent handled.", Logs.Infos);
        Assert.Equal(1, Store.GetInt("ConsentShown"));
        Assert.Equal(2, _consent.Calls.Count(c => c == "ShowConsentForm"));
        Assert.Contains("Update underAge=False", _consent.Calls);

        int calls = _consent.Calls.Count;
        StartScene();
        Assert.Contains("Consent already given, not showing the consent form.", Logs.Infos);
        Assert.Equal(calls, _consent.Calls.Count);
    }

    [Theory]
    [InlineData("update", "Consent info update failed: offline")]
    [InlineData("unavailable", "Consent form not available.")]
    [InlineData("load", "Consent form load error: broken")]
    [InlineData("dismiss", "Consent form dismiss error: closed badly")]
    public void EveryFailureIsLoggedAndLeavesTheQuestionOpenForTheNextStart(string failure, string line)
    {
        switch (failure)
        {
            case "update": _consent.UpdateError = new FormError(1, "offline"); break;
            case "unavailable": _consent.FormAvailable = false; break;
            case "load": _consent.LoadError = new FormError(2, "broken"); break;
            case "dismiss": _consent.DismissError = new FormError(3, "closed badly"); break;
        }
        StartScene();
        Assert.Contains(line, Logs.Infos);
        Assert.False(Store.HasKey("ConsentShown"));
    }

    [Fact]
    public void AnAnswerGivenAfterTheSceneHasGoneIsStillKept()
    {
        _consent.HoldFormOpen = true;
        StartScene();
        Assert.Contains("ShowConsentForm", _consent.Calls);
        Assert.False(Store.HasKey("ConsentShown"));
        Host.LoadScene(0);
        _consent.DismissOpenForm();
        Assert.True(_consent.WaitForCallbacks());
        Host.Frames(1);
        Assert.Equal(1, Store.GetInt("ConsentShown"));
    }

    [Theory]
    [InlineData(ConsentStatus.NotRequired)]
    [InlineData(ConsentStatus.Unknown)]
    public void ADismissalWithAnyStatusButRequiredIsRemembered(ConsentStatus status)
    {
        _consent.StatusAfterDismiss = status;
        StartScene();
        Assert.Equal(1, Store.GetInt("ConsentShown"));
    }

    public override void Dispose()
    {
        Consent.Service = new LocalConsentService();
        base.Dispose();
    }
}
