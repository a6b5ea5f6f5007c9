using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Advertising;

/// <summary>An empty running world with an advertising service that the test drives by hand.</summary>
public abstract class AdTest : GameTest
{
    protected ScriptedAdService AdService { get; } = new();

    protected AdTest() => Engine.Ads.Service = AdService;

    /// <summary>Lets the worker-thread callbacks run, then a frame for what they handed to the main thread.</summary>
    protected void Settle(int rounds = 3)
    {
        for (int i = 0; i < rounds; i++)
        {
            Assert.True(AdService.WaitForCallbacks(), "the advertising callbacks ran");
            Host.Frames(1);
        }
    }

    protected T Add<T>() where T : Component, new() => Host.World.CreateObject(typeof(T).Name).AddComponent<T>();

    public override void Dispose()
    {
        Engine.Ads.Reset();
        base.Dispose();
    }
}
