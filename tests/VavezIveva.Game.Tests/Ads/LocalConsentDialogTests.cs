using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Advertising;

/// <summary>The first stage scene with the local consent dialog, answered by a finger as a player would.</summary>
public class LocalConsentDialogTests : GameTest
{
    public LocalConsentDialogTests() => Store.DeleteKey("ConsentShown");

    private static ConsentDialogOverlay? ShownDialog()
    {
        var overlays = new List<IUiOverlay>();
        UiOverlays.CopyTo(overlays);
        return overlays.OfType<ConsentDialogOverlay>().FirstOrDefault(d => d.IsVisible);
    }

    private void StartScene()
    {
        DataStorage.Instance.user = new User { stage = 1 };
        Host.LoadScene(1);
    }

    [Theory]
    [InlineData("accept")]
    [InlineData("decline")]
    public void EitherAnswerIsRecordedOnceAndTheNextStartAsksNoMore(string answer)
    {
        StartScene();
        Assert.True(Host.RunUntil(() => ShownDialog() is not null, 5), "the consent dialog never came up");

        var screen = Host.World.ScreenSize;
        var button = answer == "accept" ? ConsentDialogOverlay.AcceptButtonRect(screen) : ConsentDialogOverlay.DeclineButtonRect(screen);
        Host.Tap(button.Center.X, button.Center.Y);
        Assert.True(Host.RunUntil(() => Store.HasKey("ConsentShown"), 5), "the answer was not recorded");

        Assert.Null(ShownDialog());
        Assert.Equal(1, Store.GetInt("ConsentShown"));
        Assert.Contains("User consent handled.", Logs.Infos);

        Logs.Clear();
        StartScene();
        Host.Seconds(1);
        Assert.Contains("Consent already given, not showing the consent form.", Logs.Infos);
        Assert.Null(ShownDialog());
    }
}
