/*
 * Checks that Lifetime's countdown belongs to each active copy and starts with that copy, so an
 * inactive original can be instantiated repeatedly without expiring itself.
 */
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Core;

public class LifetimeTests : EngineTest
{
    [Fact]
    public void EachCopyGoesItsSecondsAfterItStartsWhileTheOriginalKeptInactiveStays()
    {
        var shelf = World.CreateObject("Shelf");
        shelf.SetActive(false);
        var original = World.CreateObject("Original", shelf.Transform);
        original.AddComponent<Lifetime>().seconds = 2f;

        var first = EngineObject.Instantiate(original);
        Run(1f);
        var second = EngineObject.Instantiate(original);
        // The first copy is now 2.05 seconds old and the second 1.05.
        Run(1.05f);
        Assert.False(first, "the first copy is gone two seconds after it started");
        Assert.True(second);
        Run(1f);
        Assert.False(second);
        Run(5f);
        Assert.True(original, "the original never started");
    }
}
