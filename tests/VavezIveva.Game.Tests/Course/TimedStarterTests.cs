/*
 * Samples the two chains at about 0.95, 1.05 and 2.05 seconds after loading, so Chain1 must switch
 * on between the first two samples and Chain2 between the last two.
 */
namespace VavezIveva.Game.Tests.Course;

public class TimedStarterTests : CourseTest
{
    [Fact]
    public void TheTwoChainsComeOnOneAndTwoSecondsAfterTheSceneStarts()
    {
        LoadStage(1, waitForRelease: false);
        var chain1 = CourseScene.Find("Worlds/Level 7/Chain1");
        var chain2 = CourseScene.Find("Worlds/Level 7/Chain2");
        Host.Seconds(0.95f);
        Assert.False(chain1.ActiveSelf);
        Host.Seconds(0.1f);
        Assert.True(chain1.ActiveSelf);
        Assert.False(chain2.ActiveSelf);
        Host.Seconds(1f);
        Assert.True(chain2.ActiveSelf);
    }
}
