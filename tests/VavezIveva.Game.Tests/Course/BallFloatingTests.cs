/*
 * Drives the ball's water behaviour by placing its body at chosen heights and running single
 * physics steps. A low ball is pushed up; a wet ball at the water line is held and starts a
 * rescue, which raises a life-lost event, then a drone call if lives remain, and sets a global
 * flag. Each test loads a stage first, then reads the recorded events and the flag. The ball is
 * put back in place by hand wherever the stage or a rescue could have moved it.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

public class BallFloatingTests : CourseTest
{
    /// <summary>
    /// Event names in the order they were raised; one full rescue adds two entries.
    /// </summary>
    private readonly List<string> _raised = new();

    /// <summary>
    /// The listeners are added after the stage has loaded, so the list starts with what the test
    /// itself causes.
    /// </summary>
    private BallFloating LoadBall()
    {
        LoadStage(1);
        EventManager.AddOnPlayerLooseLifeListener(() => _raised.Add("life lost"));
        EventManager.AddOnCallForHelpBotListener(() => _raised.Add("ground drone"));
        return GameObject.FindWithTag("Player")!.GetComponent<BallFloating>()!;
    }

    /// <summary>
    /// Exactly one physics step, so the velocity read afterwards shows a single application of the
    /// water's effect.
    /// </summary>
    private void Step() => Host.Seconds(Time.FixedStep);

    [Fact]
    public void BelowTheLineTheBallIsPushedUpAndAtTheLineHeldStillWhileALifeIsLostOnce()
    {
        var floating = LoadBall();
        var body = floating.rigidbody!;
        body.Position = new Vector3(20, 0.2f, 0);
        body.Velocity = new Vector3(1, -3, 0);
        Step();
        Assert.True(floating.inWater);
        Assert.True(body.Velocity.Y > -3f, "the water pushes up");
        Assert.Empty(_raised);

        body.Position = new Vector3(20, 0.6f, 0);
        body.Velocity = new Vector3(2, 2, 2);
        Step();
        Assert.Equal(new[] { "life lost", "ground drone" }, _raised);
        Assert.True(GlobalContainer.Instance.isCallingForBotHelp);

        // Held for as long as it stays in the water state; the lock keeps a second life.
        for (int i = 0; i < 20; i++)
        {
            // Position and upward speed are renewed on each pass, so every step has to cancel the
            // 5 again.
            body.Position = new Vector3(20, 0.6f, 0);
            body.Velocity = new Vector3(0, 5, 0);
            Step();
            Assert.True(body.Velocity.Y <= 0f);
        }
        // Still the two entries of the first rescue, hence no second life.
        Assert.Equal(2, _raised.Count);
    }

    [Fact]
    public void AfterTheLockTheStillWetBallStartsAnotherRescue()
    {
        var floating = LoadBall();
        var body = floating.rigidbody!;
        floating.inWater = true;
        body.Position = new Vector3(20, 0.6f, 0);
        Step();
        Assert.Equal(2, _raised.Count);
        // Left wet after the drone has gone: held still, but no second life before the lock ends.
        Host.Seconds(5f);
        floating.inWater = true;
        body.Position = new Vector3(20, 0.6f, 0);
        // Together with the 5 seconds above this stops about 0.1 s short of the lock's end; the
        // 0.2 s below then crosses it.
        Host.Seconds(BallFloating.RescueLockSeconds - 5.1f);
        Assert.Equal(2, _raised.Count);
        body.Position = new Vector3(20, 0.6f, 0);
        Host.Seconds(0.2f);
        Assert.Equal(new[] { "life lost", "ground drone", "life lost", "ground drone" }, _raised);
    }

    /// <summary>
    /// The state is set directly and cleared through the method before any step runs, so no rescue
    /// may start from it.
    /// </summary>
    [Fact]
    public void ClearingTheWaterStateLetsTheBallGo()
    {
        var floating = LoadBall();
        var body = floating.rigidbody!;
        floating.inWater = true;
        floating.SetInWater(false);
        body.Position = new Vector3(20, 3f, 0);
        Step();
        Assert.Empty(_raised);
        Assert.False(GlobalContainer.Instance.isCallingForBotHelp);
    }

    [Fact]
    public void WithNoLifeLeftNoDroneIsCalled()
    {
        var floating = LoadBall();
        // The loss is still announced with no lives left; only the drone call depends on the
        // count.
        Store.SetInt("lives", 0);
        floating.inWater = true;
        floating.rigidbody!.Position = new Vector3(20, 0.6f, 0);
        Step();
        Assert.Equal(new[] { "life lost" }, _raised);
    }

    [Fact]
    public void BelowTheFloorTheBallIsStoppedAndPushedUp()
    {
        var floating = LoadBall();
        var body = floating.rigidbody!;
        body.Position = new Vector3(20, -6f, 0);
        body.Velocity = new Vector3(4, -20, 4);
        Step();
        // One step has to take nearly all of the fall of 20 and of the sideways 4.
        Assert.True(body.Velocity.Y > -1f);
        Assert.True(MathF.Abs(body.Velocity.X) < 0.5f);
    }

    [Fact]
    public void ASceneChangeDuringARescueLeavesNoLockBehind()
    {
        var floating = LoadBall();
        floating.inWater = true;
        floating.rigidbody!.Position = new Vector3(20, 0.6f, 0);
        Step();
        Assert.True(GlobalContainer.Instance.isCallingForBotHelp);
        // Stage 25 lives in the other scene, and only one frame runs after the load, so the flag
        // is cleared by the change and not by time passing.
        LoadStage(25, waitForRelease: false);
        Assert.False(GlobalContainer.Instance.isCallingForBotHelp);
    }
}
