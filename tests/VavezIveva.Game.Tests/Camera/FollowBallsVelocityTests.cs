/*
 * Checks the point that a component places ahead of the ball. Each case sets the ball's velocity,
 * lets a few frames run and compares the point's offset from the ball with the expected one. The
 * offset is taken from the ball's current position, since the ball itself may move meanwhile.
 */
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Obstacles;

namespace VavezIveva.Game.Tests.FollowCamera;

public class FollowBallsVelocityTests : ObstacleTest
{
    /// <summary>
    /// Velocity, distance and expected offset: (3, 0, 4) has length 5, so distance 2 gives 2/5 of
    /// it, (1.2, 0, 1.6). A speed of 1e-6 counts as rest.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Cases => new()
    {
        { Vector3.Zero, 1f, Vector3.Zero },
        { new Vector3(0, 0, 1e-6f), 1f, Vector3.Zero },
        { new Vector3(3, 0, 4), 2f, new Vector3(1.2f, 0, 1.6f) },
        { new Vector3(0, -20, 0), 1f, new Vector3(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePointSitsAheadOfTheBallAlongItsMotionOrOnItAtRest(Vector3 velocity, float distance, Vector3 expectedOffset)
    {
        Build($$"""
            {{BallJson(new Vector3(5, 2, 5))}},
            { "name": "LookAhead", "components": [ { "type": "FollowBallsVelocity", "ballRigidbody": { "ref": "Ball" }, "distanceFromBall": {{F(distance)}} } ] }
            """);
        BallBody.Velocity = velocity;
        Host.Frames(3);
        var offset = Find("LookAhead").Transform.Position - BallBody.Position;
        Assert.Equal(expectedOffset.X, offset.X, 4);
        Assert.Equal(expectedOffset.Y, offset.Y, 4);
        Assert.Equal(expectedOffset.Z, offset.Z, 4);
    }
}
