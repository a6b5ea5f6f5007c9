/*
 * Checks the helper drones on the loaded stage 1 scene. The first test makes Checkpoint1 the
 * respawn point, sets the ball by hand at water height, then follows the rescue through its
 * states: help called, ball following the drone, ball let go at the spawn, drone gone. The second
 * runs no flight and only compares sequence lengths with the rescue locks.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

/// <summary>The authored drone flights bring the ball back to the respawn point and tidy up after themselves.</summary>
public class DroneRescueTests : CourseTest
{
    /// <summary>
    /// Drops Y, so a drone hovering at any height straight over the ball counts as distance 0.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void TheGroundDroneCarriesAWetBallToTheLastCheckpointAndLetsGoThere()
    {
        LoadStage(1);
        var spawn = CourseScene.Find("Worlds/Level 1/Checkpoints/Checkpoint1/Spawn");
        // Reports the checkpoint entry directly instead of rolling the ball there; without it the
        // rescue would have a different target than this spawn.
        CourseScene.Get<BallCheckpoint>("Worlds/Level 1/Checkpoints/Checkpoint1").BallEnteredCheckpoint();
        Assert.Same(spawn, Brain.currentCheckpoint);

        var ball = Ball;
        var body = ball.GetComponent<Rigidbody>()!;
        var floating = ball.GetComponent<BallFloating>()!;
        var control = ball.GetComponent<BallMovementController>()!;
        var drone = GameObject.FindWithTag("HelperDrone")!;
        body.Position = new Vector3(12, 0.2f, 30);
        Host.RunUntil(() => GlobalContainer.Instance.isCallingForBotHelp, 2f);
        body.Position = new Vector3(12, 0.6f, 30);
        Assert.True(Host.RunUntil(() => control.followHelperDrone, 3f), "the drone takes the ball");
        Assert.True(Horizontal(drone.Transform.Position, body.Position) < 0.01f);

        // The five seconds count from the moment the drone took the ball, not from the call for
        // help.
        Assert.True(Host.RunUntil(() => !control.followHelperDrone, 5f), "the drone lets the ball go");
        Assert.False(floating.inWater);
        Assert.True(Horizontal(spawn.Transform.Position, body.Position) < 0.05f, $"ball at {body.Position}, spawn at {spawn.Transform.Position}");
        var cameraPoint = spawn.Transform.Find("CameraStartPoint")!.Position;
        Assert.True(Vector3.Distance(cameraPoint, GameObject.FindWithTag("MainCamera")!.Transform.Position) < 3f);

        // Home again well before the lock ends, and nothing holds the ball any more.
        Host.Seconds(2f);
        Assert.True(Horizontal(drone.Transform.Position, body.Position) > 5f);
        Assert.False(control.followHelperDrone || control.followAirHelperDrone || floating.inWater);
    }

    [Fact]
    public void BothFlightsEndWellInsideTheirRescueLocks()
    {
        LoadStage(1);
        // Two seconds must be left over, so a flight that gets longer fails here before it can
        // outlast its lock.
        Assert.True(Brain.helperBotPlayer!.TotalDuration < BallFloating.RescueLockSeconds - 2f);
        Assert.True(Brain.airHelperBotPlayer!.TotalDuration < AirliftTrigger.RescueLockSeconds - 2f);
    }
}
