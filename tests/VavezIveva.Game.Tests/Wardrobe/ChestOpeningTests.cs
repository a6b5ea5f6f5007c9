/*
 * Checks the chest screen: which item is drawn, what opening grants and saves, and how closing
 * restores the view. Raising OnOpenLootBoxPage shows a chest whose item is drawn at that moment;
 * OpenLootbox later grants that same DrawnItem and spends one chest. The tests replace the random
 * source with a seeded one beforehand, so their draws can be repeated. Results are read from the
 * player's inventory, the store, the raised change event and the objects in the world.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Wardrobe;

public class ChestOpeningTests : WardrobeTest
{
    private LootboxScreenHandler Chest => Get<LootboxScreenHandler>("Lootbox");

    /// <summary>
    /// The random source is shared by everything that draws, so it is put back here, or a seeded
    /// one would carry over into later tests.
    /// </summary>
    public override void Dispose()
    {
        RandomNumbers.Reset();
        base.Dispose();
    }

    private void OpenScreen(int seed = 1)
    {
        // Has to come before the page opens, because opening it already makes the first draw.
        RandomNumbers.Source = new SeededRandomSource(seed);
        EventManager.OnOpenLootBoxPage.Invoke();
    }

    /// <summary>Draws of many showings: the screen's own draw, repeated, each chest cleared away.</summary>
    private List<CosmeticItem> Draws(int count, int seed)
    {
        OpenScreen(seed);
        var draws = new List<CosmeticItem>();
        for (int i = 0; i < count; i++)
        {
            // The first chest came with OpenScreen, so spawning begins with the second round and
            // the result has exactly count draws.
            if (i > 0) Chest.SpawnLootbox();
            draws.Add(Chest.DrawnItem!);
            EngineObject.Destroy(Chest.CurrentLootbox);
        }
        return draws;
    }

    public static TheoryData<int[], int[], int[], string[]> OwnedLists => new()
    {
        // owned glasses, hats, mustaches; the items a chest may hold ("hats 2")
        { new[] { 0 }, new[] { 0 }, new[] { 0 }, new[] { "glasses 1", "glasses 2", "glasses 3", "hats 1", "hats 2", "hats 3", "hats 4", "hats 5", "mustaches 1", "mustaches 2", "mustaches 3" } },
        { new[] { 0, 2 }, new[] { 0, 1, 2, 3, 4, 5 }, new[] { 0, 1, 2, 3 }, new[] { "glasses 1", "glasses 3" } },
        { new[] { 0, 1, 2, 3 }, new[] { 0, 4, 2, 5, 1 }, new[] { 0, 1, 2, 3 }, new[] { "hats 3" } },
    };

    [Theory]
    [MemberData(nameof(OwnedLists))]
    public void AChestHoldsOnlyItemsNotOwnedYetAndEveryOneOfThemCanComeUp(int[] glasses, int[] hats, int[] mustaches, string[] possible)
    {
        StartStageWith(glassesOwned: glasses, hats: hats, mustaches: mustaches, chests: 1);
        // Two hundred draws, reduced to the different items among them. Equality works both ways:
        // an owned item that turns up fails, and so does a possible one that never does.
        var drawn = Draws(200, seed: 7).Select(d => $"{d.type} {d.index}").Distinct().OrderBy(s => s).ToArray();
        Assert.Equal(possible.OrderBy(s => s).ToArray(), drawn);
    }

    [Fact]
    public void EachKindWithItemsLeftComesUpAsOftenWhateverItsNumberOfItems()
    {
        // Hats all owned; one pair of glasses left against three mustaches.
        StartStageWith(glassesOwned: new[] { 0, 1, 2 }, hats: new[] { 0, 1, 2, 3, 4, 5 }, chests: 1);
        var draws = Draws(400, seed: 11);
        int glasses = draws.Count(d => d.type == "glasses");
        Assert.DoesNotContain(draws, d => d.type == "hats");
        // Choosing the kind first gives glasses half of the 400 draws, about 200. Choosing evenly
        // among the four remaining items would give about 100, well outside the range.
        Assert.InRange(glasses, 160, 240);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(12)]
    public void TheItemShownIsTheItemGrantedAndTheChestIsSpentOnce(int seed)
    {
        StartStageWith(chests: 2);
        int changes = 0;
        EventManager.AddChestInventoryChangedListener(() => changes++);
        OpenScreen(seed);
        var item = Chest.DrawnItem!;
        var list = item.type switch { "glasses" => Chest.glasses, "hats" => Chest.hats, _ => Chest.mustaches };
        var shown = Chest.CurrentLootbox!.Transform.Find("ItemSpawn")!.GetChild(0).GameObject;
        // Item 0 is the one owned from the start and has no entry in the chest's lists, so item 1
        // is found at position 0.
        Assert.Equal(list[item.index - 1].Name, shown.Name);
        // The spot the camera flies to lies higher for a hat (14) than for glasses or a mustache
        // (11).
        Assert.Equal(item.type == "hats" ? 14f : 11f, Chest.cameraZoomSpot!.Transform.LocalPosition.Y);

        Click("Lootbox/Panel/OpenButton");
        Host.Seconds(0.5f);
        var owned = item.type switch { "glasses" => Owned.glasses, "hats" => Owned.hats, _ => Owned.mustaches };
        // The inventory started with item 0, so the granted number has to stand behind it, once.
        Assert.Equal(new[] { 0, item.index }, owned);
        Assert.Equal(1, Owned.chestsToOpen);
        Assert.Equal(1, Store.GetInt("chestsToOpen"));
        Assert.Equal($"0,{item.index}", Store.GetString(item.type, ""));
        Assert.Equal(1, changes);
        // The opening takes the open button away; even reached again, one showing grants one item.
        Assert.False(Shown("Lootbox/Panel/OpenButton"));
        Chest.OpenLootbox();
        Assert.Equal(1, Owned.chestsToOpen);
        Assert.Equal(2, owned.Count);
    }

    [Fact]
    public void WithEverythingOwnedTheChestIsEmptyAndOpeningItChangesNothing()
    {
        // The mustaches are listed out of order on purpose: what counts is which numbers are
        // owned, not their positions.
        StartStageWith(glassesOwned: new[] { 0, 1, 2, 3 }, hats: new[] { 0, 1, 2, 3, 4, 5 }, mustaches: new[] { 0, 3, 2, 1 }, chests: 1);
        int changes = 0;
        EventManager.AddChestInventoryChangedListener(() => changes++);
        OpenScreen();
        Assert.Contains("No more items to get", Logs.Infos);
        Assert.Null(Chest.DrawnItem);
        // A chest is still shown, but with nothing at its item spot.
        Assert.Equal(0, Chest.CurrentLootbox!.Transform.Find("ItemSpawn")!.ChildCount);

        Click("Lootbox/Panel/OpenButton");
        Host.Seconds(0.5f);
        // Opening an empty chest does not use it up, and no inventory change is announced.
        Assert.Equal(1, Owned.chestsToOpen);
        Assert.Equal(0, changes);
        Assert.Equal(4, Owned.glasses.Count);
    }

    [Fact]
    public void ClosingPutsTheChestAwayAndGivesTheViewTheCameraAndTheBallBack()
    {
        StartStageWith(chests: 1);
        var mainCamera = Camera.Main!;
        OpenScreen();
        var camera = Chest.openLootboxCamera!;
        // Position and rotation are noted before the chest is opened, since the opening moves the
        // camera and closing has to bring it back to exactly here.
        var cameraStart = camera.Transform.Position;
        var cameraTurn = camera.Transform.Rotation;
        var chest = Chest.CurrentLootbox!;
        Assert.False(mainCamera.GameObject.ActiveSelf);
        Assert.True(camera.IsActiveAndEnabled);
        Assert.False(Shown("MainMenu"));

        Click("Lootbox/Panel/OpenButton");
        Host.Seconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(cameraStart, camera.Transform.Position) > 0.5f, "the camera flew to the item");
        // The dot product of two unit quaternions is 1 or -1 when they describe the same rotation,
        // hence the absolute value. Below 0.9999 the camera has visibly turned.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(cameraTurn, camera.Transform.Rotation)) < 0.9999f, "and turned to it");

        Click("Lootbox/Panel/CloseButton");
        // Closing takes a moment: after 0.05 seconds the player is still held, and after 0.15 in
        // total everything has been given back.
        Host.Seconds(0.05f);
        Assert.True(Flags.isMovementBlocked);
        Host.Seconds(0.1f);
        // The variable still holds its reference; as a condition, the object counts as false once
        // it has been destroyed.
        Assert.False(chest);
        Assert.False(Flags.isMovementBlocked);
        Assert.True(Shown("MainMenu"));
        Assert.True(mainCamera.GameObject.ActiveSelf);
        Assert.False(camera.GameObject.ActiveSelf);
        Assert.False(Chest.studio!.ActiveInHierarchy);
        Assert.Null(Chest.studio.Transform.Parent);
        Assert.Equal(cameraStart, camera.Transform.Position);
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(cameraTurn, camera.Transform.Rotation)) > 0.9999f, "the next chest is seen as the first was");
        // Opening had taken this button away, so it must be back for the next chest.
        Assert.True(Ui("Lootbox/Panel/OpenButton").ActiveSelf);
    }

    [Fact]
    public void WithoutAChestToSpendNothingIsGranted()
    {
        StartStageWith(chests: 0);
        OpenScreen();
        // The screen draws an item even when there is no chest to spend. The refusal comes in
        // OpenLootbox, which leaves the count at 0 and does not take it below.
        Assert.NotNull(Chest.DrawnItem);
        Chest.OpenLootbox();
        Assert.Equal(0, Owned.chestsToOpen);
        Assert.Equal(new[] { 0 }, Owned.hats);
        Assert.Equal(new[] { 0 }, Owned.glasses);
        Assert.Equal(new[] { 0 }, Owned.mustaches);
    }

    [Fact]
    public void TheInformationPageOpensAndClosesByItsButtonsAndLeavesTheChestAlone()
    {
        StartStageWith(chests: 1);
        OpenScreen();
        Click("Lootbox/Panel/InfoButton");
        Host.Frames(1);
        Assert.True(Shown("Lootbox/Info"));
        Click("Lootbox/Info/Panel/CloseButton");
        Host.Frames(1);
        Assert.False(Shown("Lootbox/Info"));
        Assert.True(Shown("Lootbox"));
        // Only the information page has closed. The chest screen is still up, so the player stays
        // held and the chest unspent.
        Assert.True(Flags.isMovementBlocked);
        Assert.Equal(1, Owned.chestsToOpen);
    }
}
