/*
 * Pins down how the channels of EventManager treat their listeners: order of calls, double
 * subscription, changes made during a raise, destroyed owners and exceptions. Most tests build
 * Listener components on world objects through Make, subscribe their methods, raise a channel with
 * Invoke and read the shared _calls list. That one list records the calls of all listeners made
 * this way, so its order is the order in which the channel reached them. The last test turns to
 * GlobalContainer and checks that its flags survive a scene load.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.State;

public class EventManagerTests : GameTest
{
    /// <summary>
    /// A component rather than a plain object, so that it has a GameObject which can be destroyed
    /// while its methods are still subscribed.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls;
        public readonly string Id;

        public Listener(List<string> calls, string id)
        {
            Calls = calls;
            Id = id;
        }

        /// <summary>
        /// A listener built this way writes to a list of its own, so its calls do not show up in
        /// _calls.
        /// </summary>
        public Listener() : this(new List<string>(), "") { }

        public void OnCoin() => Calls.Add(Id);

        public void OnFlag(bool value) => Calls.Add($"{Id}:{value}");
    }

    private readonly List<string> _calls = new();

    private Listener Make(string id)
    {
        var obj = Host.World.CreateObject(id);
        // The finished instance is handed over because the shared list and the id have to go in
        // through its constructor.
        return (Listener)obj.AddComponent(new Listener(_calls, id));
    }

    [Fact]
    public void ListenersAreCalledInSubscriptionOrderAndResubscribingMovesToTheBack()
    {
        var a = Make("A");
        var b = Make("B");
        EventManager.AddPlayerRunOnCoinListener(a.OnCoin);
        EventManager.AddPlayerRunOnCoinListener(b.OnCoin);
        EventManager.OnPlayerRunOnCoins.Invoke();
        // Each use of a.OnCoin creates a new delegate. The removal works because delegates are
        // equal when target and method match, so no reference has to be kept.
        EventManager.RemovePlayerRunOnCoinsListener(a.OnCoin);
        EventManager.AddPlayerRunOnCoinListener(a.OnCoin);
        EventManager.OnPlayerRunOnCoins.Invoke();
        // The first raise gives A, B. After A has left and joined again, the second gives B, A.
        Assert.Equal(new[] { "A", "B", "B", "A" }, _calls);
    }

    [Fact]
    public void ATwiceSubscribedListenerIsCalledTwiceAndOneUnsubscribeRemovesBoth()
    {
        var a = Make("A");
        EventManager.AddShowAndHideMainMenuListener(a.OnFlag);
        EventManager.AddShowAndHideMainMenuListener(a.OnFlag);
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        Assert.Equal(new[] { "A:False", "A:False" }, _calls);

        EventManager.RemoveShowAndHideMainMenuListener(a.OnFlag);
        EventManager.OnShowAndHideMainMenu.Invoke(true);
        // The count stays at the two calls of the first raise, so neither of the two subscriptions
        // outlived the single removal.
        Assert.Equal(2, _calls.Count);
        Assert.Equal(0, EventManager.OnShowAndHideMainMenu.ListenerCount);
    }

    [Fact]
    public void UnsubscribingAStrangerOrRaisingAnEmptyChannelChangesNothing()
    {
        var a = Make("A");
        var b = Make("B");
        EventManager.OnSkipObstacle.Invoke();
        EventManager.AddSkipObstacleListener(a.OnCoin);
        // This is the same method as the one subscribed, but on another object. The target has to
        // count in the comparison, or A would be removed.
        EventManager.RemoveSkipObstacleListener(b.OnCoin);
        EventManager.OnSkipObstacle.Invoke();
        Assert.Equal(new[] { "A" }, _calls);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        var b = Make("B");
        var c = Make("C");
        // Runs in the middle of the raise, removing B, which is still waiting for its turn, and
        // adding C, which was not there when the raise began.
        void First()
        {
            _calls.Add("first");
            EventManager.RemoveOnPlayerRunOnFinishLineListener(b.OnCoin);
            EventManager.AddOnPlayerRunOnFinishLineListener(c.OnCoin);
        }
        EventManager.AddOnPlayerRunOnFinishLineListener(First);
        EventManager.AddOnPlayerRunOnFinishLineListener(b.OnCoin);

        EventManager.OnPlayerRunOnFinishLine.Invoke();
        // The raise works on the listeners it started with, so B is still called and C is not yet.
        Assert.Equal(new[] { "first", "B" }, _calls);

        _calls.Clear();
        // First goes as well, so the second raise shows the earlier changes alone and C is not
        // added again.
        EventManager.RemoveOnPlayerRunOnFinishLineListener(First);
        EventManager.OnPlayerRunOnFinishLine.Invoke();
        Assert.Equal(new[] { "C" }, _calls);
    }

    [Fact]
    public void ADestroyedListenerIsSkipped()
    {
        var a = Make("A");
        var b = Make("B");
        EventManager.AddPlayerRunOnKeyListener(a.OnCoin);
        EventManager.AddPlayerRunOnKeyListener(b.OnCoin);
        // Nothing in Listener unsubscribes it, so its subscription is still there when its object
        // goes, and the raise itself has to pass over it.
        EngineObject.Destroy(a.GameObject);
        Host.Frames(1);
        EventManager.OnPlayerRunOnKey.Invoke();
        Assert.Equal(new[] { "B" }, _calls);
    }

    [Fact]
    public void AnExceptionEndsTheRaiseAndReachesTheRaiser()
    {
        var b = Make("B");
        // The throwing listener is subscribed first, which puts B behind it: the empty list then
        // shows that the rest of the raise was abandoned.
        EventManager.AddOnPlayerLooseLifeListener(() => throw new InvalidOperationException("boom"));
        EventManager.AddOnPlayerLooseLifeListener(b.OnCoin);
        Assert.Throws<InvalidOperationException>(() => EventManager.OnPlayerLooseLife.Invoke());
        Assert.Empty(_calls);
    }

    [Fact]
    public void TheCheckpointChannelCarriesTheSpawnObjectAndTheRewardChannelTwoValues()
    {
        GameObject? got = null;
        (string, int)? reward = null;
        var spawn = Host.World.CreateObject("Spawn");
        EventManager.AddOnUpdateCheckpointSpawnListener(o => got = o);
        EventManager.AddPlayerEarnRunRewardListener((s, n) => reward = (s, n));
        EventManager.OnUpdateCheckpointSpawn.Invoke(spawn);
        EventManager.OnPlayerEarnRunReward.Invoke("coins", 30);
        Assert.Same(spawn, got);
        Assert.Equal(("coins", 30), reward);
    }

    [Fact]
    public void FlagsStartFalseAndOutliveASceneLoad()
    {
        var flags = GlobalContainer.Instance;
        // The flags are joined with "or", so a single one that starts as true fails the check.
        Assert.False(flags.hasGameStarted || flags.isMovementBlocked || flags.isInTouchZone || flags.isShowingObstacleButton
                     || flags.isAllowedToShowObstacleButton || flags.isOutOfEnergy || flags.isCallingForBotHelp);
        flags.isMovementBlocked = true;
        Host.LoadScene(0);
        Host.Frames(1);
        // Both are needed: the same container object must still be in use, and the loaded scene
        // must not have put its flag back.
        Assert.Same(flags, GlobalContainer.Instance);
        Assert.True(GlobalContainer.Instance.isMovementBlocked);
    }
}
