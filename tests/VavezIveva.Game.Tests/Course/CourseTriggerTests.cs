/*
 * Rolls the player's ball and a foreign body over the real course elements and watches events,
 * objects and speeds. Event tests load a stage, then start listening, then place or drop a body,
 * so that the list holds only what follows. Pad tests set position and velocity by hand and
 * compare speeds over a fixed time. All of them wait for the controller to release the ball, since
 * a held ball could not show the effect of a pad or a zone.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

/// <summary>The course elements act for the ball alone, and the pad only ever adds to the ball's own motion.</summary>
public class CourseTriggerTests : CourseTest
{
    /// <summary>
    /// Stays empty as long as no course element has reacted.
    /// </summary>
    private readonly List<string> _raised = new();

    private void Listen()
    {
        EventManager.AddPlayerRunOnCoinListener(() => _raised.Add("coin"));
        EventManager.AddPlayerRunOnKeyListener(() => _raised.Add("key"));
        EventManager.AddOnPlayerRunOnFinishLineListener(() => _raised.Add("finish"));
        EventManager.AddOnPlayerLooseLifeListener(() => _raised.Add("life lost"));
        EventManager.AddOnUpdateCheckpointSpawnListener(_ => _raised.Add("checkpoint"));
    }

    /// <summary>
    /// Makes a rolling sphere without the player's tag, which is all that tells it from the ball
    /// here. The velocity is given at once, so it starts moving on the next step.
    /// </summary>
    private GameObject Drop(Vector3 at, Vector3 velocity)
    {
        var crate = Host.World.CreateObject("Crate");
        crate.Transform.Position = at;
        crate.AddComponent(new SphereCollider { radius = 0.5f });
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.Velocity = velocity;
        return crate;
    }

    [Fact]
    public void AnythingButTheBallPassesThroughPickupsCheckpointsPadsAndTheFinishUntouched()
    {
        LoadStage(2);
        Listen();
        var level = CourseScene.Find("Worlds/Level 2").Transform.Position;
        Host.Frames(1);
        // Kept from before the run, because a taken pickup would be destroyed and fail the check
        // below.
        var key = CourseScene.Get<BallCheckpointReward>("Worlds/Level 2/Checkpoints/Checkpoint1").reward!;
        // A loose ball that is not the player's rolls the whole course, from the start to past the finish.
        var crate = Drop(level + new Vector3(0, 2.6f, 1), new Vector3(0, 0, 12));
        var crateBody = crate.GetComponent<Rigidbody>()!;
        // A fall below height 1 also ends the wait, so a crate that leaves the course fails at
        // once instead of after 15 s. The next assertion tells the two endings apart.
        Assert.True(Host.RunUntil(() => crateBody.Position.Z > level.Z + 49f || crateBody.Position.Y < 1f, 15f));
        Assert.True(crateBody.Position.Z > level.Z + 49f, $"the crate made it along: {crateBody.Position}");

        Assert.Empty(_raised);
        Assert.True(key);
        var coins = CourseScene.Find("Worlds/Level 2/Coins").Transform;
        // Coins are checked one by one, since a collected coin may be switched off without any
        // event reaching the list.
        for (int i = 0; i < coins.ChildCount; i++) Assert.True(coins.GetChild(i).GameObject.ActiveSelf);
        Assert.True(CourseScene.Find("Worlds/Level 2/FinishLine/Line").ActiveSelf);
        Assert.True(CourseScene.Find("Worlds/Level 2/Checkpoints/Checkpoint1/Trigger").ActiveSelf);
    }

    /// <summary>
    /// With no motion there is no direction to push along, so the pad must leave the ball both slow
    /// and in place.
    /// </summary>
    [Fact]
    public void ABallAtRestOnASpeedPadStaysAtRest()
    {
        LoadStage(2);
        var body = Ball.GetComponent<Rigidbody>()!;
        var pad = CourseScene.Find("Worlds/Level 2/SpeedPad1").Transform.Position;
        body.Position = pad + new Vector3(0, 0.5f, 0);
        body.Velocity = Vector3.Zero;
        Host.Seconds(1f);
        Assert.True(body.Velocity.Length() < 0.05f, $"{body.Velocity}");
        Assert.True(Vector3.Distance(pad + new Vector3(0, 0.5f, 0), body.Position) < 0.05f, $"{body.Position}");
    }

    [Fact]
    public void AnAirZoneEnteredDuringAWaterRescueCostsNoSecondLife()
    {
        LoadStage(4);
        Listen();
        var body = Ball.GetComponent<Rigidbody>()!;
        var zone = CourseScene.Find("Worlds/Level 4/AirliftZone").Transform.Position;
        // Has to be set before the ball is moved into the zone, as a rescue already under way is
        // what blocks the loss.
        GlobalContainer.Instance.isCallingForBotHelp = true;
        body.Position = zone + new Vector3(4, 0, 0);
        Host.Seconds(0.2f);
        Assert.Empty(_raised);
    }

    /// <summary>
    /// Returns the speed gained in 0.3 s on the pad, with a copy of the pad at the same spot if
    /// asked for.
    /// </summary>
    private float GainOnThePad(bool secondPadOnTop)
    {
        LoadStage(2);
        var pad = CourseScene.Find("Worlds/Level 2/SpeedPad1");
        if (secondPadOnTop) EngineObject.Instantiate(pad, pad.Transform.Position, Quaternion.Identity);
        var body = Ball.GetComponent<Rigidbody>()!;
        body.Position = pad.Transform.Position + new Vector3(0, 0.5f, -1.5f);
        body.Velocity = new Vector3(0, 0, 3);
        // A spin of 6 at radius 0.5 matches the forward speed of 3, so the ball starts out rolling
        // instead of losing speed to sliding.
        body.AngularVelocity = new Vector3(6, 0, 0);
        // A few frames let the contact settle before the starting speed is read.
        Host.Frames(3);
        float before = body.Velocity.Length();
        Host.Seconds(0.3f);
        Assert.True(MathF.Abs(body.Velocity.X) < 0.05f, $"the pad does not turn the ball: {body.Velocity}");
        return body.Velocity.Length() - before;
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 6f)]
    public void APadAddsItsSpeedPerSecondAndTwoOverlappingPadsAddTwice(bool twoPads, float expected)
    {
        // 0.3 s on pads of speed 10 each; the ground takes a little of it into the ball's spin.
        float gain = GainOnThePad(twoPads);
        // The allowed ranges are 2 to 3.2 for one pad and 5 to 6.2 for two; they do not overlap,
        // so a second pad that was ignored would fail.
        Assert.InRange(gain, expected - 1f, expected + 0.2f);
    }
}
