/*
 * Checks the ball shop from the player's side: sliding through the carousel, buying with coins or
 * gems, choosing a ball and closing. Tests set wallet and owned balls with StartStageWith, open
 * the shop from the main menu, and compare screen texts, player records and the store. After a
 * slide or a purchase the shop fades, and until that is over it ignores further slides and
 * purchases and keeps the old buttons. Waiting for Fade is therefore part of nearly every step,
 * and leaving it out is what some tests are about.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Wardrobe;

public class BallShopTests : WardrobeTest
{
    /// <summary>
    /// Seconds to wait until the shop accepts input again: a slide is still refused 0.3 seconds
    /// after the last one and accepted after 0.6.
    /// </summary>
    private const float Fade = 0.55f;

    private BallCustomizeScreenHandler Shop => Get<BallCustomizeScreenHandler>("BallShop");

    private bool Interactable(string path) => Get<Button>(path).interactable;

    private void OpenShop()
    {
        Click("MainMenu/BallsButton");
        Host.Seconds(Fade);
    }

    /// <summary>
    /// Goes forward only and relies on the carousel wrapping round from 8 to 0. The wait belongs
    /// inside the loop, since a slide during the fade is ignored. A number without a ball would
    /// never be reached.
    /// </summary>
    private void SlideTo(int ballNumber)
    {
        while (Shop.CurrentBallIndex != ballNumber)
        {
            Shop.OnNext();
            Host.Seconds(Fade);
        }
    }

    private GameObject Carousel => Shop.parentToSet!;

    /// <summary>
    /// Coins cost the ball number times 2000, so ball 3 needs 6000 and 5999 is one short. The gem
    /// price is the same 20 for balls 5 and 7: 45 - 20 leaves 25, and 19 is not enough however many
    /// coins there are.
    /// </summary>
    [Theory]
    // ball, coins, gems, pay with gems, bought, coins after, gems after
    [InlineData(3, 6000, 0, false, true, 0, 0)]
    [InlineData(3, 5999, 50, false, false, 5999, 50)]
    [InlineData(8, 16000, 0, false, true, 0, 0)]
    [InlineData(5, 0, 20, true, true, 0, 0)]
    [InlineData(5, 100000, 19, true, false, 100000, 19)]
    [InlineData(7, 0, 45, true, true, 0, 25)]
    public void ABallIsBoughtOnlyWithEnoughCoinsOrGemsAndCostsItsPrice(int ball, int coins, int gems, bool withGems, bool bought, int coinsAfter, int gemsAfter)
    {
        StartStageWith(coins: coins, gems: gems);
        OpenShop();
        SlideTo(ball);
        Assert.Equal((ball * 2000).ToString(), Get<Text>("BallShop/Panel/BuyOptions/BuyWithCoins/Price").text);
        // The button can be pressed even when the money is missing; the refusal comes with the
        // click and not from a disabled button.
        Assert.True(Interactable(withGems ? "BallShop/Panel/BuyOptions/BuyWithGems" : "BallShop/Panel/BuyOptions/BuyWithCoins"));

        Click(withGems ? "BallShop/Panel/BuyOptions/BuyWithGems" : "BallShop/Panel/BuyOptions/BuyWithCoins");
        Host.Frames(1);
        Assert.Equal(bought, Owned.balls.Contains(ball));
        Assert.Equal((coinsAfter, gemsAfter), (Player.coins, Player.gems));
        Assert.Equal(coinsAfter.ToString(), Get<Text>("BallShop/Panel/Coins/Text").text);
        Assert.Equal(gemsAfter.ToString(), Get<Text>("BallShop/Panel/Gems/Text").text);
        // The store keeps owned balls as numbers joined by commas, so buying ball 3 turns "0" into
        // "0,3".
        Assert.Equal(bought ? $"0,{ball}" : "0", Store.GetString("balls", ""));
        if (bought) Assert.Equal((coinsAfter, gemsAfter), (Store.GetInt("coins"), Store.GetInt("gems")));

        Host.Seconds(Fade);
        // Once the fade is over, the buttons follow ownership: an owned ball can be selected, an
        // unowned one can be bought.
        Assert.Equal(bought, Interactable("BallShop/Panel/SelectButton"));
        Assert.Equal(!bought, Interactable("BallShop/Panel/BuyOptions/BuyWithCoins"));
        Assert.Equal(!bought, Interactable("BallShop/Panel/BuyOptions/BuyWithGems"));
    }

    [Fact]
    public void ASecondTapDuringTheFadeAfterABuyChangesNothing()
    {
        StartStageWith(coins: 10000, gems: 40);
        OpenShop();
        SlideTo(1);
        // The handlers are called directly, with no time passing between them. One purchase goes
        // through: 10000 - 2000 = 8000 coins, no gems spent, and ball 1 listed once.
        Shop.OnBuyBallWithCoinsClicked();
        Shop.OnBuyBallWithCoinsClicked();
        Shop.OnBuyBallWithGemsClicked();
        Assert.Equal((8000, 40), (Player.coins, Player.gems));
        Assert.Equal(new[] { 0, 1 }, Owned.balls);
    }

    [Fact]
    public void AnUnownedBallOnlyCostsItsNumberTimesTwoThousandSoBallZeroIsFree()
    {
        StartStageWith(coins: 0, balls: new int[0]);
        OpenShop();
        // Sliding away and back makes the shop work out price and buttons for ball 0 again, now as
        // a ball that is not owned.
        Shop.OnNext();
        Host.Seconds(Fade);
        Shop.OnPrevious();
        Host.Seconds(Fade);
        Assert.Equal("0", Get<Text>("BallShop/Panel/BuyOptions/BuyWithCoins/Price").text);
        Shop.OnBuyBallWithCoinsClicked();
        Assert.Equal(new[] { 0 }, Owned.balls);
    }

    [Fact]
    public void TheCarouselWrapsAtBothEndsKeepsOneBallInTheMiddleAndIgnoresSlidesDuringTheFade()
    {
        StartStageWith();
        OpenShop();
        Assert.Equal("Water Ball", Get<Text>("BallShop/Panel/Title").text);

        Shop.OnPrevious();
        // Falls into the fade of the slide before it. Had it counted, the index would be 7 instead
        // of 8.
        Shop.OnPrevious();
        Assert.Equal(8, Shop.CurrentBallIndex);
        Assert.Equal(("Skyball", "Better"), (Get<Text>("BallShop/Panel/Title").text, Get<Text>("BallShop/Panel/Description").text));
        Host.Seconds(0.3f);
        Shop.OnNext();
        Assert.Equal(8, Shop.CurrentBallIndex);
        Host.Seconds(0.3f);
        Shop.OnNext();
        Assert.Equal(0, Shop.CurrentBallIndex);

        // Leaves time for the balls that slid out to be removed, so that a single "Mover" remains.
        Host.Seconds(2.1f);
        Assert.Single(ChildNames(Carousel), n => n == "Mover");
        var mover = Carousel.Transform.Find("Mover")!;
        Assert.True(System.Numerics.Vector3.Distance(mover.Position, Shop.middle!.Transform.Position) < 1e-3f);
        Assert.Equal(BallTemplate(0).GetComponent<MeshRenderer>()!.color, mover.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.color);
    }

    [Fact]
    public void ASelectTapDuringTheFadeToAnUnownedBallChangesNothing()
    {
        StartStageWith();
        OpenShop();
        // Ball 1 is now the current one and is not owned, but the select button still belongs to
        // ball 0.
        Shop.OnNext();
        Assert.True(Interactable("BallShop/Panel/SelectButton"), "the old buttons hold until the fade has passed");
        Shop.OnSelectClicked();
        Host.Seconds(0.2f);
        Assert.Equal(0, Player.ball);
        Assert.True(Shown("BallShop"));
    }

    [Fact]
    public void ChoosingAnOwnedBallSavesItDressesTheStageBallAndClosesTheShop()
    {
        StartStageWith(balls: new[] { 0, 5 });
        int raised = 0;
        EventManager.AddOnPlayerSelectBallListener(() => raised++);
        OpenShop();
        SlideTo(5);
        Click("BallShop/Panel/SelectButton");
        Host.Frames(1);

        Assert.Equal(5, Player.ball);
        Assert.Equal(5, Store.GetInt("ball"));
        Assert.Equal(1, raised);
        Assert.Equal(BallTemplate(5).GetComponent<MeshRenderer>()!.color, Ball.GetComponent<MeshRenderer>()!.color);
        // The choice is saved and the ball dressed within one frame, while the shop is still
        // closing and the player is still held.
        Assert.True(Flags.isMovementBlocked);
        Host.Seconds(0.12f);
        Assert.False(Shown("BallShop"));
        Assert.False(Flags.isMovementBlocked);
        Assert.True(Shown("MainMenu"));
        Assert.True(Camera.Main!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingWithoutChoosingKeepsTheChoiceAndReopeningShowsTheLastBallWithAFreshWallet()
    {
        StartStageWith(coins: 500, balls: new[] { 0, 2 });
        OpenShop();
        SlideTo(2);
        Click("BallShop/Panel/CloseButton");
        Host.Seconds(0.15f);
        Assert.Equal(0, Player.ball);

        // Changed while the shop is closed, so the text is right only if opening reads the wallet
        // again.
        Player.coins = 900;
        OpenShop();
        // The shop comes back to the ball last looked at, even though the player still wears ball
        // 0.
        Assert.Equal(2, Shop.CurrentBallIndex);
        Assert.Equal("Bowlingball", Get<Text>("BallShop/Panel/Title").text);
        Assert.Equal("900", Get<Text>("BallShop/Panel/Coins/Text").text);
        Host.Seconds(2f);
        Assert.Single(ChildNames(Carousel), n => n == "Mover");
    }

    [Fact]
    public void AShopClosedDuringAFadeReopensWithTheButtonsThatFitTheShownBall()
    {
        StartStageWith(coins: 0);
        OpenShop();
        Shop.OnNext();
        Click("BallShop/Panel/CloseButton");
        // Shorter than the fade, so the shop is hidden before the buttons could change to those of
        // ball 1.
        Host.Seconds(0.15f);
        Assert.False(Shown("BallShop"));

        OpenShop();
        // The interrupted fade must not leave the lock on: after reopening, sliding works and
        // takes the index from 1 to 2.
        Assert.True(Shop.AllowedToMoveForwardOrBackward);
        Assert.False(Interactable("BallShop/Panel/SelectButton"));
        Assert.True(Interactable("BallShop/Panel/BuyOptions/BuyWithCoins"));
        Shop.OnNext();
        Assert.Equal(2, Shop.CurrentBallIndex);
    }
}
