/*
 * Tests how DataStorage writes the user and inventory records to the key-value store and reads
 * them back. Tests either save a record and load it again, or put single keys into Store by hand
 * to show how a load treats markers, odd values and damaged text. A load replaces the record held
 * by DataStorage.Instance only if its marker key says that something was stored.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.State;

public class DataStorageTests : GameTest
{
    private static DataStorage Storage => DataStorage.Instance;

    [Fact]
    public void WithNothingStoredBothLoadsLeaveTheRecordsAndStillLogBothLines()
    {
        Storage.LoadUserFromLocalStore();
        Storage.LoadInventoryFromLocalStore();

        Assert.Null(Storage.user);
        Assert.Null(Storage.inventory);
        // These two lines are all that both calls log together, and they appear even though no
        // inventory was found.
        Assert.Equal(new[] { "Loading inventory from local store", "Loading inventory from local store done" }, Logs.Infos.ToArray());
    }

    [Fact]
    public void AUserRoundTripsThroughTheStoreUnderItsKeys()
    {
        Storage.user = new User
        {
            userId = "u-1",
            username = "Guest",
            country = "DE",
            synced = true,
            wins = 1,
            lost = 2,
            draws = 3,
            crowns = 4,
            gems = 5,
            stage = 6,
            coins = 70,
            ball = 8,
            glasses = 3,
            mustache = 2,
            hat = 1,
        };
        Storage.SaveUserToLocalStore();

        // The glasses being worn have the key "glassesUsed", because "glasses" holds the
        // inventory's list of them.
        Assert.Equal(3, Store.GetInt("glassesUsed"));
        Assert.Equal(1, Store.GetInt("userLoaded"));
        Assert.Equal(1, Store.GetInt("synced"));

        var saved = Storage.user;
        Storage.LoadUserFromLocalStore();
        // A new object proves that the values checked next were read from the store and are not
        // those still in memory.
        Assert.NotSame(saved, Storage.user);
        var u = Storage.user!;
        Assert.Equal(("u-1", "Guest", "DE", true), (u.userId, u.username, u.country, u.synced));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 70, 8, 3, 2, 1 },
            new[] { u.wins, u.lost, u.draws, u.crowns, u.gems, u.stage, u.coins, u.ball, u.glasses, u.mustache, u.hat });
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void SyncedReadsTrueOnlyForExactlyOne(int stored, bool expected)
    {
        // Without this marker the load would leave the user null and never reach the synced value.
        Store.SetInt("userLoaded", 1);
        Store.SetInt("synced", stored);
        Storage.LoadUserFromLocalStore();
        Assert.Equal(expected, Storage.user!.synced);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AUserIsLoadedOnlyWhenTheMarkerIsExactlyOne(int marker)
    {
        Store.SetInt("userLoaded", marker);
        // Gives the load something to find, so the null user below is due to the marker and not to
        // an empty store.
        Store.SetInt("coins", 99);
        Storage.LoadUserFromLocalStore();
        Assert.Null(Storage.user);
    }

    /// <summary>
    /// Items are joined with commas and keep their order and duplicates, so 0, 4, 4, 8 comes back
    /// with both fours. An empty list is stored as an empty string and must come back as an empty
    /// list, not as a damaged item.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 5 }, "0,3,5")]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 0, 4, 4, 8 }, "0,4,4,8")]
    public void ListsAreStoredAsTextAndReadBackInOrder(int[] balls, string text)
    {
        Storage.inventory = new Inventory { userId = "u-2", balls = balls.ToList(), mustaches = new(), glasses = new() { 0, 3 }, hats = new() { 1 }, chestsToOpen = 2 };
        Storage.SaveInventoryToLocalStore();
        Assert.Equal(text, Store.GetString("balls"));
        Assert.Equal("", Store.GetString("mustaches"));
        Assert.Equal("0,3", Store.GetString("glasses"));

        Storage.LoadInventoryFromLocalStore();
        var inv = Storage.inventory!;
        Assert.Equal(balls, inv.balls);
        Assert.Empty(inv.mustaches);
        Assert.Equal(new[] { 0, 3 }, inv.glasses);
        Assert.Equal(new[] { 1 }, inv.hats);
        Assert.Equal(("u-2", 2), (inv.userId, inv.chestsToOpen));
    }

    [Fact]
    public void ALoadedInventoryIsANewObjectWithNewLists()
    {
        var first = new Inventory { balls = new() { 0 }, hats = new() { 0 }, mustaches = new() { 0 }, glasses = new() { 0 } };
        Storage.inventory = first;
        Storage.SaveInventoryToLocalStore();
        Storage.LoadInventoryFromLocalStore();

        // Changing the saved record after the load must not reach the loaded one, so the two may
        // not share a list.
        first.balls.Add(5);
        Assert.NotSame(first, Storage.inventory);
        Assert.Equal(new[] { 0 }, Storage.inventory!.balls);
    }

    [Fact]
    public void ADamagedListPieceIsSkippedAndReported()
    {
        // Nothing was saved here, so the marker is set by hand to make the load go ahead.
        Store.SetInt("inventoryLoaded", 1);
        Store.SetString("balls", "0,x,2");
        Storage.LoadInventoryFromLocalStore();
        Assert.Equal(new[] { 0, 2 }, Storage.inventory!.balls);
        // "0,x,2" yields 0 and 2 with one error for the "x". The other three lists have no key at
        // all, and that is not reported as an error.
        Assert.Single(Logs.Errors);
    }
}
