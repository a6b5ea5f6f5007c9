/*
 * Checks how the in-game coin counter turns pickup events into a count, a text and a tally kept on
 * the stage controller. The tests raise the pickup event directly, so no ball or coin object is
 * involved. The counter owns the count; each pickup writes ten times that count to the text and to
 * the tally, overwriting what the tally held.
 */
namespace VavezIveva.Game.Tests.Course;

public class CoinTallyTests : CourseTest
{
    [Fact]
    public void EachCoinPickupShowsTenMoreAndTheTallyFollowsTheCountNotItsOwnSum()
    {
        LoadStage(1, waitForRelease: false);
        var counter = CourseScene.Get<CoinCounter>("Canvas/GameMenu/CoinCounter");
        var tally = CourseScene.Get<RewardContainer>("StageController");
        Assert.Same(tally, counter.rewardContainer);
        Assert.Equal("0", counter.coinCountText!.text);

        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            EventManager.OnPlayerRunOnCoins.Invoke();
            shown.Add(counter.coinCountText!.text);
        }
        Assert.Equal(new[] { "10", "20", "30" }, shown);
        Assert.Equal(30, tally.coins);

        // Something else wrote the tally: the next pickup puts it back in line with the count.
        tally.coins = 500;
        // The fourth pickup gives 4 x 10 = 40; adding to the tally would have given 510.
        EventManager.OnPlayerRunOnCoins.Invoke();
        Assert.Equal(40, tally.coins);

        tally.keys = 2;
        counter.ResetRewards();
        Assert.Equal((0, 0, 0, "0"), (tally.coins, tally.keys, counter.GetCoinCount(), counter.coinCountText!.text));
        // A first pickup after the reset shows 10 again, so the count itself went back to zero and
        // not only the text.
        EventManager.OnPlayerRunOnCoins.Invoke();
        Assert.Equal(("10", 10), (counter.coinCountText!.text, tally.coins));
    }

    [Fact]
    public void RemovingCoinsChangesOnlyTheCount()
    {
        LoadStage(1, waitForRelease: false);
        var counter = CourseScene.Get<CoinCounter>("Canvas/GameMenu/CoinCounter");
        EventManager.OnPlayerRunOnCoins.Invoke();
        EventManager.OnPlayerRunOnCoins.Invoke();
        counter.RemoveCoin(1);
        // Two pickups less one leave a count of 1, while text and tally stay at 20 until something
        // writes them again.
        Assert.Equal((1, "20", 20), (counter.GetCoinCount(), counter.coinCountText!.text, counter.rewardContainer!.coins));
    }

    [Fact]
    public void ADestroyedCounterNoLongerCounts()
    {
        LoadStage(1, waitForRelease: false);
        // The tally sits on another object, so it outlives the counter and can show a pickup that
        // was still counted.
        var tally = CourseScene.Get<RewardContainer>("StageController");
        Engine.EngineObject.Destroy(CourseScene.Find("Canvas/GameMenu/CoinCounter"));
        Host.Frames(1);
        EventManager.OnPlayerRunOnCoins.Invoke();
        Assert.Equal(0, tally.coins);
    }
}
