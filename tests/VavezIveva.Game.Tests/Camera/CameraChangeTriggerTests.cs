/*
 * Sends a ball through a trigger volume and reads what that does to the vertical axis of the
 * follow camera rig. Each test builds a small scene from JSON with a rig at 0.5, a box around z =
 * 5 and a ball at the origin, then gives the ball a speed and lets one second run. The rig is the
 * only link between trigger and assertion, so a value still at 0.5 means the trigger did nothing.
 */
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Obstacles;

namespace VavezIveva.Game.Tests.FollowCamera;

public class CameraChangeTriggerTests : ObstacleTest
{
    [Theory]
    [InlineData("Player", false, 1f)]
    [InlineData("Player", true, 0.5f)]
    [InlineData("Untagged", false, 0.5f)]
    public void TheBallPassingLiftsTheCameraToItsHighestOrbitUnlessARescueIsUnderWay(string tag, bool rescue, float expected)
    {
        Build($$"""
            { "name": "FreeLook", "tag": "FreeLookCamera", "components": [ { "type": "FreeLookCamera", "yAxisValue": 0.5 } ] },
            { "name": "CameraChange", "position": [0, 0, 5], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 4, 1] }, { "type": "CameraChangeTrigger" } ] },
            {{BallJson(new Vector3(0, 0, 0), tag: tag)}}
            """);
        // Must be set before the ball reaches the box, which spans z 4.5 to 5.5.
        GlobalContainer.Instance.isCallingForBotHelp = rescue;
        var rig = Get<FreeLookCamera>("FreeLook");
        BallBody.Velocity = new Vector3(0, 0, 10);
        Host.Seconds(1f);

        Assert.True(BallBody.Position.Z > 6f, "the ball went through the volume");
        Assert.Equal(expected, rig.YAxisValue);
        // Held at the top of the range, not kept at 20.
        Assert.Equal(expected, rig.yAxisValue);
    }

    [Fact]
    public void EveryPassLiftsItAgain()
    {
        Build($$"""
            { "name": "FreeLook", "tag": "FreeLookCamera", "components": [ { "type": "FreeLookCamera", "yAxisValue": 0.5 } ] },
            { "name": "CameraChange", "position": [0, 0, 5], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 4, 1] }, { "type": "CameraChangeTrigger" } ] },
            {{BallJson(new Vector3(0, 0, 0))}}
            """);
        var rig = Get<FreeLookCamera>("FreeLook");
        for (int pass = 0; pass < 2; pass++)
        {
            // Without this the second pass would find 1 left over from the first and prove
            // nothing.
            rig.YAxisValue = 0.5f;
            // Back in front of the box, so that the ball enters it anew.
            BallBody.Position = Vector3.Zero;
            BallBody.Velocity = new Vector3(0, 0, 10);
            Host.Seconds(1f);
            Assert.Equal(1f, rig.YAxisValue);
        }
    }
}
