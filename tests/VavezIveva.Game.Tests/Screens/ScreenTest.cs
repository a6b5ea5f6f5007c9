using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Screens;

/// <summary>
/// Plays the real first stage scene with its real screens, a player with a wallet and a full set
/// of hearts, and an advertising service that the test drives by hand.
/// </summary>
public abstract class ScreenTest : ScriptedAdTest
{
    /// <summary>The stage-loading overlay of a scene start, and a little more.</summary>
    protected const float SceneStartSeconds = 4.1f;

    protected static GlobalContainer Flags => GlobalContainer.Instance;

    protected static User Player => DataStorage.Instance.user!;

    protected GameObject Canvas => Host.World.FindByName("Canvas")!;

    protected UiHider Screens => Canvas.GetComponent<UiHider>()!;

    protected VavezIvevaBrain Brain => Host.World.FindComponents<VavezIvevaBrain>().Single();

    protected RewardContainer Tally => Brain.GetComponent<RewardContainer>()!;

    /// <summary>An object of the screens by its path below the canvas ("MainMenu/TopBar").</summary>
    protected GameObject Ui(string path) => Canvas.Transform.Find(path)?.GetComponent<Transform>()?.GameObject
        ?? throw new InvalidOperationException($"No screen object at {path}");

    protected bool Shown(string path) => Ui(path).ActiveInHierarchy;

    protected T Get<T>(string path) where T : class => Ui(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    protected void StartStage(int stage = 1, int coins = 100)
    {
        DataStorage.Instance.user = new User { userId = "player-1", stage = stage, coins = coins, gems = 7 };
        DataStorage.Instance.inventory = new Inventory { userId = "player-1" };
        Store.SetInt("lives", 4);
        Host.LoadScene(stage < 25 ? 1 : 2);
        Host.Seconds(SceneStartSeconds);
    }

    /// <summary>Presses and releases the middle of an element, as a finger would.</summary>
    protected void Click(string path)
    {
        Assert.True(Shown(path), $"{path} is on screen");
        // A screen that has just come up is laid out at the end of the frame.
        Host.Frames(1);
        var centre = Get<RectTransform>(path).ScreenRect.Center;
        Host.Tap(centre.X, centre.Y);
    }

    /// <summary>Taps an advertisement offer and checks that the loading overlay is up while the advertisement loads.</summary>
    protected void AskForTheAdvertisement(string button)
    {
        AdService.HoldLoads = true;
        Click(button);
        Assert.True(Shown("LoadingAd"));
        AdService.HoldLoads = false;
        AdService.CompleteHeldLoads();
    }
}
