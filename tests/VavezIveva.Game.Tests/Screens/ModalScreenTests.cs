/*
 * Checks the screens that open over the main menu: they block the ball while up and release it a
 * short delay after closing. A shared theory runs the same open, drag and close sequence over a
 * table of screens, with Open turning the table's text into a call or a click. The other tests
 * cover the hidden main menu, the chest that leads on to the lootbox and the remembered rating
 * choice.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Screens;

public class ModalScreenTests : ScreenTest
{
    public static TheoryData<string, string, string, float> Screens_ => new()
    {
        // screen, how it opens (a main-menu button, or an operation), its close button, close delay
        { "Settings", "MainMenu/SettingsButton", "Settings/Panel/CloseButton", 0.1f },
        { "Shop", "MainMenu/ShopButton", "Shop/Panel/CloseButton", 0.1f },
        { "BallShop", "MainMenu/BallsButton", "BallShop/Panel/CloseButton", 0.1f },
        { "Cosmetics", "MainMenu/CosmeticsButton", "Cosmetics/Panel/CloseButton", 0.1f },
        { "PopupChest", "ShowChestPopup", "PopupChest/Panel/CloseButton", 0.1f },
        { "PopupRateUs", "ShowRateUsPopup", "PopupRateUs/Panel/NoThanksButton", 0.1f },
        { "Lootbox", "OnOpenLootBoxPage", "Lootbox/Panel/CloseButton", 0.1f },
        { "DailyBonus", "activate", "DailyBonus/Panel/CloseButton", 0.2f },
    };

    /// <summary>
    /// The named operations are matched first, and any other text is taken as the path of a button
    /// to click. The screen name is used only by the activate case, which switches the object on
    /// directly.
    /// </summary>
    private void Open(string how, string screen)
    {
        switch (how)
        {
            case "ShowChestPopup": Screens.ShowChestPopup(); break;
            case "ShowRateUsPopup": Screens.ShowRateUsPopup(); break;
            case "OnOpenLootBoxPage": EventManager.OnOpenLootBoxPage.Invoke(); break;
            case "activate": Ui(screen).SetActive(true); break;
            default: Click(how); break;
        }
    }

    [Theory]
    [MemberData(nameof(Screens_))]
    public void EveryModalScreenHoldsTheBallAndLetsItGoJustAfterClosing(string screen, string open, string close, float delay)
    {
        StartStage();
        var ball = GameObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        Open(open, screen);
        Assert.True(Shown(screen));
        Assert.True(Flags.isMovementBlocked);

        // The ball does not move for a finger while the screen is up.
        Flags.isInTouchZone = true;
        // With the touch zone armed by hand, the drag would start a run if the movement block did
        // not hold it back.
        var before = ball.Position;
        Host.Drag(new(270, 300), new(270, 700), 0.2f);
        Host.Release(270, 700);
        Host.Frames(2);
        Assert.False(Flags.hasGameStarted);
        Assert.True(System.Numerics.Vector3.Distance(before, ball.Position) < 0.05f);

        Click(close);
        // The two waits sit on either side of the close delay: 0.04 s and 0.12 s for a delay of
        // 0.1, and 0.14 s and 0.22 s for 0.2. The block and the screen have to go together between
        // them.
        Host.Seconds(delay - 0.06f);
        Assert.True(Flags.isMovementBlocked);
        Assert.True(Shown(screen));
        Host.Seconds(0.08f);
        Assert.False(Flags.isMovementBlocked);
        Assert.False(Shown(screen));
        Assert.True(Shown("MainMenu"));
    }

    [Fact]
    public void ScreensWithTheirOwnViewHideTheMainMenuWhileOpen()
    {
        StartStage();
        Click("MainMenu/BallsButton");
        Assert.False(Shown("MainMenu"));
        Get<BallCustomizeScreenHandler>("BallShop").CloseCustomizeScreen();
        Host.Seconds(0.15f);
        Assert.True(Shown("MainMenu"));
    }

    [Fact]
    public void TheChestGrantHandsTheBlockOverToTheChestOpening()
    {
        StartStage();
        Screens.ShowChestPopup();
        Get<PopupChest>("PopupChest").OpenChest();
        Settle();
        Assert.Equal(1, DataStorage.Instance.inventory!.chestsToOpen);
        Assert.Equal(1, Store.GetInt("chestsToOpen"));
        Assert.False(Shown("PopupChest"));
        Assert.True(Shown("Lootbox"));
        Assert.True(Flags.isMovementBlocked);
        Assert.False(Shown("LoadingAd"));

        Host.Seconds(0.5f);
        // Half a second is longer than the popup's close delay, so closing the popup did not lift
        // the block that the lootbox now needs. Closing the lootbox does.
        Assert.True(Flags.isMovementBlocked);
        Get<LootboxScreenHandler>("Lootbox").CloseScreen();
        Host.Seconds(0.15f);
        Assert.False(Flags.isMovementBlocked);
        Assert.True(Shown("MainMenu"));
        Assert.True(Shown("MainMenu/ChestButton"));
    }

    /// <summary>
    /// Null leaves the key out of the store. A stored 0 stops the popup just as 1 does, so it is
    /// the presence of the key that counts and not its value.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void TheRateUsPopupOpensOnlyUntilThePlayerChoseToRate(int? rated, bool opens)
    {
        StartStage();
        if (rated is int value) Store.SetInt("Rated", value);
        Screens.ShowRateUsPopup();
        Assert.Equal(opens, Shown("PopupRateUs"));
    }

    [Fact]
    public void RatingMarksTheChoiceAndNoThanksDoesNot()
    {
        StartStage();
        Screens.ShowRateUsPopup();
        Click("PopupRateUs/Panel/NoThanksButton");
        Host.Seconds(0.15f);
        // No key is written for a refusal, which is why the popup can open again for the second
        // half of the test.
        Assert.False(Store.HasKey("Rated"));
        Screens.ShowRateUsPopup();
        Click("PopupRateUs/Panel/RateButton");
        Host.Seconds(0.15f);
        Assert.Equal(1, Store.GetInt("Rated"));
        Assert.False(Shown("PopupRateUs"));
        Assert.False(Flags.isMovementBlocked);
    }
}
