/*
 * Covers how the ball shop and customize screens get the player's inventory before they open: from
 * the local store if it was saved there, otherwise from the backend. Movement is blocked while the
 * request runs, and it stays blocked if the screen opens or is released if the fetch fails.
 */
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Backend;
using VavezIveva.TestBackend;

namespace VavezIveva.Game.Tests.Screens;

public class InventoryFetchTests : BackendTest
{
    /// <summary>
    /// The user and the lives have to be in place before the scene loads, so that its objects start
    /// with them. No inventory is set, which leaves the source to the test.
    /// </summary>
    private UiHider StartWithoutInventory()
    {
        DataStorage.Instance.user = new User { userId = "player-7", stage = 1 };
        Store.SetInt("lives", 4);
        Host.LoadScene(1);
        Host.Seconds(4.1f);
        return Host.World.FindByName("Canvas")!.GetComponent<UiHider>()!;
    }

    private static GameObject BallShop(UiHider screens) => screens.ballCustomizeScreen!.GameObject;

    /// <summary>
    /// An empty success answer is treated like a server error: it counts as no inventory.
    /// </summary>
    [Theory]
    [InlineData(Fault.EmptyOk)]
    [InlineData(Fault.ServerError)]
    public void AFetchWithoutAnInventoryOpensNothingSavesNothingAndLetsTheBallGo(Fault fault)
    {
        Server.SetFault("/api/1/inventory", fault);
        var screens = StartWithoutInventory();
        screens.ShowChooseBallView();
        Assert.True(GlobalContainer.Instance.isMovementBlocked);
        // Movement being released is the sign that the failed fetch has finished, so the checks
        // below wait for it.
        Assert.True(RunUntilReal(() => !GlobalContainer.Instance.isMovementBlocked));
        Assert.False(BallShop(screens).ActiveSelf);
        Assert.Null(DataStorage.Instance.inventory);
        Assert.False(Store.HasKey("inventoryLoaded"));
        Assert.Contains(Logs.Errors, l => l.StartsWith("Error getting inventory: ", StringComparison.Ordinal));
        Assert.True(screens.mainMenu!.ActiveSelf);
    }

    [Fact]
    public void AFetchedInventoryIsKeptSavedAndTheScreenOpens()
    {
        Server.AddAccount("token-7", new BackendUser { userId = "player-7" }, new BackendInventory { userId = "player-7", chestsToOpen = 2 });
        var screens = StartWithoutInventory();
        screens.ShowCustomizePanel();
        Assert.True(RunUntilReal(() => screens.customizePanel!.GameObject.ActiveSelf));
        Assert.Equal(2, DataStorage.Instance.inventory!.chestsToOpen);
        Assert.Equal(1, Store.GetInt("inventoryLoaded"));
        Assert.True(GlobalContainer.Instance.isMovementBlocked);
    }

    [Fact]
    public void AStoredInventoryOpensTheScreenWithoutAskingTheBackend()
    {
        var screens = StartWithoutInventory();
        DataStorage.Instance.inventory = new Inventory { userId = "player-7", chestsToOpen = 3 };
        DataStorage.Instance.SaveInventoryToLocalStore();
        // The copy in memory is replaced after saving, so the 3 chests can only come from the
        // store.
        DataStorage.Instance.inventory = new Inventory { userId = "someone else" };
        int requests = Server.Requests.Count;
        screens.ShowChooseBallView();
        Assert.True(BallShop(screens).ActiveSelf);
        Assert.Equal(3, DataStorage.Instance.inventory!.chestsToOpen);
        // No frame has run since the call, so the screen opened at once, and the unchanged count
        // shows that nothing was asked.
        Assert.Equal(requests, Server.Requests.Count);
    }
}
