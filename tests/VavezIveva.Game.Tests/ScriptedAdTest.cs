using VavezIveva.Engine;

namespace VavezIveva.Game.Tests;

/// <summary>A game test with an advertising service that the test drives by hand, put back afterwards.</summary>
public abstract class ScriptedAdTest : GameTest
{
    protected ScriptedAdService AdService { get; } = new();

    protected ScriptedAdTest() => Engine.Ads.Service = AdService;

    /// <summary>
    /// Lets the advertising service's worker-thread callbacks run, then runs frames so that what
    /// they handed over happens on the main thread; a few rounds, as one step can lead to the next.
    /// </summary>
    protected void Settle(int rounds = 3)
    {
        for (int i = 0; i < rounds; i++)
        {
            Assert.True(AdService.WaitForCallbacks(), "the advertising callbacks ran");
            Host.Frames(1);
        }
    }

    public override void Dispose()
    {
        Engine.Ads.Reset();
        base.Dispose();
    }
}
