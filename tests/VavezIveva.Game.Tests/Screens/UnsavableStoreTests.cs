using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Screens;

/// <summary>A data folder where nothing can be saved (read-only, a full disk): the game must still play.</summary>
public sealed class UnsavableStoreTests : ScreenTest
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vv-unsavable-" + Guid.NewGuid().ToString("N"));
    private readonly FileStore _store;

    public UnsavableStoreTests()
    {
        // A plain file where the data folder should be: every save fails as on a folder that refuses writes.
        Directory.CreateDirectory(_root);
        var blocked = Path.Combine(_root, "data");
        File.WriteAllText(blocked, "in the way");
        _store = UseFileStore(Path.Combine(blocked, FileStore.DefaultFileName), Store);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void TheStageLoadsPlaysAndMovesOnWhileEverySaveFailsAndTheLogSaysWhyOnce()
    {
        _store.SetInt("lives", 0);
        DataStorage.Instance.user = new User { userId = "player-1", stage = 3, coins = 100 };
        DataStorage.Instance.inventory = new Inventory { userId = "player-1" };
        Host.LoadScene(1);
        Host.Seconds(SceneStartSeconds);

        // The scene start gave the life back (a flush that failed) and placed and freed the ball.
        Assert.Equal(1, LivesHandler.Instance.GetLives());
        Assert.Equal(3, Brain.stageNumber);
        Assert.True(Shown("MainMenu"));
        Assert.Equal("5/5", Get<Text>("MainMenu/TopBar/Energy/EnergyText").text);
        var ball = GameObject.FindWithTag("Player")!;
        Assert.True(System.Numerics.Vector3.Distance(Brain.currentStart!.Transform.Position, ball.Transform.Position) < 2f);

        EventManager.OnShowAndHideMainMenu.Invoke(false);
        Host.Seconds(1.1f);
        EventManager.OnPlayerRunOnCoins.Invoke();
        EventManager.OnPlayerRunOnFinishLine.Invoke();
        Assert.True(Shown("WinScreen"));
        Click("WinScreen/Panel/ContinueButton");
        Host.Seconds(2.1f);

        Assert.True(Shown("MainMenu"));
        Assert.Equal((4, 110), (Player.stage, Player.coins));
        Assert.Equal((4, 110, 4), (_store.GetInt("stage"), _store.GetInt("coins"), EnergyHandler.Instance.GetEnergy()));
        Assert.False(_store.IsSaving);
        var error = Assert.Single(Logs.Errors);
        Assert.Contains("progress cannot be saved", error);
    }
}
