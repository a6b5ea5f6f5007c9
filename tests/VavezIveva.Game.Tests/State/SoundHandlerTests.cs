/*
 * Checks that SoundHandler plays the right AudioSource for each of four EventManager channels and
 * unsubscribes when destroyed. The constructor builds the handler with four separate sources, and
 * the tests raise channels and compare play counts. The handler starts listening with the first
 * frame, so a frame has to run before a raise is heard.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.State;

public class SoundHandlerTests : GameTest
{
    private readonly AudioSource _coin, _heart, _open, _close;
    private readonly SoundHandler _sounds;

    public SoundHandlerTests()
    {
        var obj = Host.World.CreateObject("Sounds");
        AudioSource Source(string name) => Host.World.CreateObject(name, obj.Transform).AddComponent<AudioSource>();
        _coin = Source("Coin");
        _heart = Source("Heart");
        _open = Source("Open");
        _close = Source("Close");
        _sounds = obj.AddComponent<SoundHandler>();
        _sounds.coinCollectSound = _coin;
        _sounds.heartCollectSound = _heart;
        _sounds.openMenuSound = _open;
        _sounds.closeMenuSound = _close;
    }

    private int[] Plays => new[] { _coin.PlayCount, _heart.PlayCount, _open.PlayCount, _close.PlayCount };

    [Fact]
    public void EachChannelPlaysItsOwnCueOnceFromTheFirstFrameOn()
    {
        EventManager.OnPlayerRunOnCoins.Invoke();
        // No frame has run yet, so this raise finds no subscribed handler and is not made up for
        // later.
        Assert.Equal(new[] { 0, 0, 0, 0 }, Plays);

        Host.Frames(1);
        EventManager.OnPlayerRunOnCoins.Invoke();
        EventManager.OnPlayerRunExtraLife.Invoke();
        EventManager.OnOpenMenu.Invoke();
        EventManager.OnOpenMenu.Invoke();
        EventManager.OnCloseMenu.Invoke();

        // The order is coin, heart, open, close. The menu was opened twice, hence the 2.
        Assert.Equal(new[] { 1, 1, 2, 1 }, Plays);
    }

    [Fact]
    public void ADestroyedHandlerLeavesNoListenerBehind()
    {
        Host.Frames(1);
        Assert.Equal(1, EventManager.OnPlayerRunOnCoins.ListenerCount);

        EngineObject.Destroy(_sounds.GameObject);
        Host.Frames(1);

        Assert.Equal(0, EventManager.OnPlayerRunOnCoins.ListenerCount + EventManager.OnPlayerRunExtraLife.ListenerCount
            + EventManager.OnOpenMenu.ListenerCount + EventManager.OnCloseMenu.ListenerCount);
    }
}
