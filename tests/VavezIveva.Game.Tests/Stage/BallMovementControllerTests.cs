/*
 * Drives BallMovementController with simulated touches and reads the outcome from the ball's
 * velocity, the shared GlobalContainer flags and a list of raised events. The constructor builds
 * the ball, a camera and two drones, runs one frame and then opens the touch zone, so a test
 * starts with the gates open. From there each test closes a gate, swipes or leaves the screen
 * untouched, and steps the world frame by frame. A full push adds 2 m/s per step, and a step
 * without a finger down keeps three quarters of the ground speed.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Stage;

public class BallMovementControllerTests : GameTest
{
    /// <summary>
    /// No component is zero, so a push, a brake or a stop shows up as a change.
    /// </summary>
    private static readonly Vector3 Moving = new(3f, 1f, 4f);

    private readonly GameObject _ball;
    private readonly Rigidbody _body;
    private readonly BallMovementController _control;
    private readonly GameObject _camera;
    private readonly GameObject _drone;
    private readonly GameObject _airDrone;
    /// <summary>
    /// Keeps events in the order raised, so a test can check how often one fired as well as its
    /// value.
    /// </summary>
    private readonly List<string> _raised = new();
    /// <summary>
    /// These hooks are static and outlive a test. Field initialisers run before the constructor
    /// body, so the values saved here are the ones in place before this test replaces them.
    /// </summary>
    private readonly Func<bool> _overElement = PointerTargets.IsPointerOverElement;
    private readonly Func<GameObject?> _selected = PointerTargets.SelectedElement;

    public BallMovementControllerTests()
    {
        // One frame is exactly one physics step here, so every press and move lands in a step of its own.
        Host.FrameDuration = Time.FixedStep;
        _camera = Host.World.CreateObject("Main Camera");
        _camera.Tag = "MainCamera";
        _camera.AddComponent<Camera>();
        _drone = Host.World.CreateObject("Drone");
        _drone.Tag = "HelperDrone";
        _drone.Transform.Position = new Vector3(5, 6, 7);
        _airDrone = Host.World.CreateObject("Air Drone");
        _airDrone.Tag = "AirHelperDrone";
        _airDrone.Transform.Position = new Vector3(-5, 9, 2);
        _ball = Host.World.CreateObject("Ball");
        _ball.Tag = "Player";
        _body = _ball.AddComponent<Rigidbody>();
        // Without gravity the vertical speed stays put, which the exact velocity comparisons
        // depend on.
        _body.useGravity = false;
        _ball.AddComponent<SphereCollider>();
        _control = _ball.AddComponent<BallMovementController>();

        EventManager.OnShowAndHideMainMenu.AddListener(v => _raised.Add($"menu:{v}"));
        EventManager.OnEnableSkipObstacleButton.AddListener(v => _raised.Add($"skip:{v}"));
        Host.Frames(1);
        // Set after the first frame so that start-up code cannot clear it; left false, it would
        // close the NotInTouchZone gate for the swipe tests.
        Flags.isInTouchZone = true;
    }

    public override void Dispose()
    {
        PointerTargets.IsPointerOverElement = _overElement;
        PointerTargets.SelectedElement = _selected;
        base.Dispose();
    }

    private static GlobalContainer Flags => GlobalContainer.Instance;

    /// <summary>Puts a finger down at <paramref name="from"/> for one step, then moves it to <paramref name="to"/> for one step.</summary>
    private void Swipe(Vector2 from, Vector2 to)
    {
        // The direction is measured from where the finger went down, so that point needs a step of
        // its own before the move. The finger stays down afterwards; a test that wants braking has
        // to release it.
        Host.Press(from.X, from.Y);
        Host.Frames(1);
        Host.Move(to.X, to.Y);
        Host.Frames(1);
    }

    /// <summary>
    /// There are three kinds: the first three are flags that stop pushing and braking alike, the
    /// next two only reject a touch, and the last two make the ball follow a drone.
    /// </summary>
    public enum Gate { Blocked, OutOfEnergy, NotInTouchZone, TopOfScreenDuringRun, UiSelectedBeforeRun, FollowingDrone, FollowingAirDrone }

    [Theory]
    [InlineData(Gate.Blocked)]
    [InlineData(Gate.OutOfEnergy)]
    [InlineData(Gate.NotInTouchZone)]
    [InlineData(Gate.TopOfScreenDuringRun)]
    [InlineData(Gate.UiSelectedBeforeRun)]
    [InlineData(Gate.FollowingDrone)]
    [InlineData(Gate.FollowingAirDrone)]
    public void AClosedGateKeepsTouchesFromStartingPushingOrBraking(Gate gate)
    {
        float y = 400f;
        switch (gate)
        {
            case Gate.Blocked: Flags.isMovementBlocked = true; break;
            case Gate.OutOfEnergy: Flags.isOutOfEnergy = true; break;
            case Gate.NotInTouchZone: Flags.isInTouchZone = false; break;
            // 0.8 x 960 + 1 = 769, one pixel above the limit at 80% of the screen height; the
            // other gates use 400, well below it.
            case Gate.TopOfScreenDuringRun: Flags.hasGameStarted = true; y = 0.8f * 960f + 1f; break;
            case Gate.UiSelectedBeforeRun:
                var button = Host.World.CreateObject("Button");
                button.Tag = "UI";
                PointerTargets.IsPointerOverElement = () => true;
                PointerTargets.SelectedElement = () => button;
                break;
            case Gate.FollowingDrone: _control.followHelperDrone = true; break;
            case Gate.FollowingAirDrone: _control.followAirHelperDrone = true; break;
        }
        // Only the top-of-screen case begins with the run started, so the flag is compared with
        // its earlier value, not with false.
        bool startedBefore = Flags.hasGameStarted;
        // An accepted touch would clear this flag and raise a skip event, so its staying true
        // shows that the touch was ignored.
        Flags.isShowingObstacleButton = true;
        _body.Velocity = Moving;

        Swipe(new Vector2(200, y), new Vector2(300, y + 10));
        Host.Frames(1);

        Assert.Equal(startedBefore, Flags.hasGameStarted);
        Assert.Empty(_raised);
        Assert.True(Flags.isShowingObstacleButton);
        bool carried = gate is Gate.FollowingDrone or Gate.FollowingAirDrone;
        if (carried)
        {
            var drone = gate == Gate.FollowingDrone ? _drone : _airDrone;
            Assert.Equal(drone.Transform.Position, _ball.Transform.Position);
            Assert.Equal(Vector3.Zero, _body.Velocity);
            // Giving the ball speed again and shifting the drone shows that following repeats
            // every step: the position is copied anew and the velocity cleared again.
            _body.Velocity = Moving;
            drone.Transform.Position += Vector3.UnitX;
            Host.Frames(1);
            Assert.Equal(drone.Transform.Position, _ball.Transform.Position);
            Assert.Equal(Vector3.Zero, _body.Velocity);
        }
        else
        {
            Assert.Equal(Moving, _body.Velocity);
        }

        // With the finger lifted the flag gates keep the ball from being braked too; the touch gates
        // no longer apply, so there the ball brakes as usual.
        Host.Release(300, y + 10);
        Host.Frames(2);
        bool flagGate = gate is Gate.Blocked or Gate.OutOfEnergy or Gate.NotInTouchZone;
        if (flagGate) Assert.Equal(Moving, _body.Velocity);
        else if (!carried) Assert.NotEqual(Moving, _body.Velocity);
    }

    [Fact]
    public void TheFirstTouchStartsTheRunOnceAndRecordsWhereTheSwipeBegan()
    {
        Host.Press(100, 300);
        Host.Frames(1);
        Assert.True(Flags.hasGameStarted);
        Assert.Equal(new[] { "menu:False" }, _raised);

        Host.Move(100, 400);
        Host.Frames(1);
        Host.Move(100, 500);
        Host.Frames(1);

        Assert.Equal(new[] { "menu:False" }, _raised);
        // Both moves pushed straight ahead from where the finger went down: twice 100 x 0.02 s.
        AssertClose(new Vector3(0, 0, 4f), _body.Velocity);
    }

    [Fact]
    public void AfterTheRunHasStartedASelectedInterfaceElementNoLongerStopsTheSwipe()
    {
        var button = Host.World.CreateObject("Button");
        button.Tag = "UI";
        PointerTargets.IsPointerOverElement = () => true;
        PointerTargets.SelectedElement = () => button;
        // This is the only difference from the UiSelectedBeforeRun gate, which blocks the same
        // touch.
        Flags.hasGameStarted = true;

        Swipe(new Vector2(100, 300), new Vector2(200, 300));

        AssertClose(new Vector3(2f, 0, 0), _body.Velocity);
    }

    [Fact]
    public void AnOverlappedElementThatIsNotTaggedUiDoesNotStopTheRun()
    {
        // The panel is both under the pointer and selected, so only its missing UI tag lets the
        // touch through.
        var panel = Host.World.CreateObject("Panel");
        PointerTargets.IsPointerOverElement = () => true;
        PointerTargets.SelectedElement = () => panel;

        Host.Press(100, 300);
        Host.Frames(1);

        Assert.True(Flags.hasGameStarted);
    }

    /// <summary>
    /// Columns are yaw, swipe right and up, then the expected world direction. At yaw 90 the camera
    /// faces +X, so a swipe up pushes along +X and a swipe right along -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(180f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(180f, 1f, 0f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, -1f, 0f, 0f, 1f)]
    public void TheSwipeIsTurnedByTheCameraYawAlone(float yaw, float screenX, float screenY, float wx, float wy, float wz)
    {
        // The camera looks down at the course: only its turn about world up may matter.
        _camera.Transform.Rotation = MathX.Euler(25f, yaw, 0f);
        Flags.hasGameStarted = true;

        Swipe(new Vector2(270, 400), new Vector2(270 + 50 * screenX, 400 + 50 * screenY));

        // 100 units of force for one 0.02 s step on a mass of 1.
        AssertClose(new Vector3(wx, wy, wz) * 2f, _body.Velocity);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(300f)]
    public void EverySwipePushesEquallyHardWhateverItsLength(float length)
    {
        Flags.hasGameStarted = true;

        // The direction is normalised, so 2 pixels and 300 pixels both give 100 x 0.02 = 2 m/s.
        Swipe(new Vector2(100, 100), new Vector2(100 + length, 100));

        AssertClose(new Vector3(2f, 0, 0), _body.Velocity);
    }

    [Fact]
    public void TheSwipeDirectionIsMeasuredInScreenShares()
    {
        Flags.hasGameStarted = true;

        // Equal pixels right and up on a tall screen are more "right" than "up".
        Swipe(new Vector2(100, 100), new Vector2(200, 200));

        // The shares are 100/540 = 0.185 across and 100/960 = 0.104 up, which gives about (1.74,
        // 0, 0.98) after scaling to 2.
        var expected = Vector3.Normalize(new Vector3(100f / 540f, 0, 100f / 960f)) * 2f;
        AssertClose(expected, _body.Velocity);
    }

    [Fact]
    public void ASwipeBackToItsStartAndARestingFingerPushNothingAndDoNotBrake()
    {
        Flags.hasGameStarted = true;
        _body.Velocity = Moving;

        // A swipe of zero length has no direction to normalise, so it must leave the velocity
        // alone. The finger is never lifted, so the extra frames cover the resting case.
        Swipe(new Vector2(100, 100), new Vector2(100, 100));
        Host.Frames(3);

        Assert.Equal(Moving, _body.Velocity);
    }

    [Fact]
    public void ATuningBelowTheCapPushesWithItsOwnForce()
    {
        // 40 x 0.02 s on a mass of 1 gives 0.8 m/s, instead of the 2 m/s of a push at the cap of
        // 100.
        _control.forceMultiplier = 40f;
        Flags.hasGameStarted = true;

        Swipe(new Vector2(100, 100), new Vector2(100, 300));

        AssertClose(new Vector3(0, 0, 0.8f), _body.Velocity);
    }

    // Velocity before one forward or rightward push of 2 m/s (mass 1), and after it, with a top speed of 10.
    [Theory]
    [InlineData(0f, 0f, 9.5f, 0f, 1f, 0f, 0f, 10f)]
    [InlineData(0f, -3f, 9.5f, 0f, 1f, 0f, -3f, 10f)]
    [InlineData(0f, 0f, 10f, 1f, 0f, 1.9612f, 0f, 9.8058f)]
    [InlineData(0f, 0f, 20f, 0f, 1f, 0f, 0f, 20f)]
    [InlineData(0f, 0f, 20f, 0f, -1f, 0f, 0f, 18f)]
    public void ASwipeSpeedsTheBallUpToTheTopSpeedAndStillTurnsItThere(float vx, float vy, float vz, float screenX, float screenY, float wx, float wy, float wz)
    {
        // The last two: a ball thrown faster by the course is neither pushed on nor cut back to the top speed, but a swipe back still slows it.
        _control.maxSpeed = 10f;
        Flags.hasGameStarted = true;
        Host.Press(270, 400);
        Host.Frames(1);
        // Set after the press has had its step, so the push from the move is the only thing that
        // acts on this velocity.
        _body.Velocity = new Vector3(vx, vy, vz);

        Host.Move(270 + 50 * screenX, 400 + 50 * screenY);
        Host.Frames(1);

        // In the third row, 10 ahead plus 2 to the right has length 10.198; scaled back to 10 it
        // becomes (1.9612, 0, 9.8058). In the second row the fall of -3 is kept and does not count
        // towards the top speed.
        AssertClose(new Vector3(wx, wy, wz), _body.Velocity);
    }

    [Fact]
    public void ATouchDuringTheRunHidesAShownSkipButtonBeforeItPushes()
    {
        Flags.hasGameStarted = true;
        Flags.isShowingObstacleButton = true;

        // A press without a move is enough to hide the button, and as the run has already started
        // no menu event joins the list.
        Host.Press(100, 100);
        Host.Frames(1);

        Assert.Equal(new[] { "skip:False" }, _raised);
        Assert.False(Flags.isShowingObstacleButton);
    }

    [Fact]
    public void ALiftedFingerBrakesAlongTheGroundEveryStepAndStopsTheBallBelowATenth()
    {
        Flags.hasGameStarted = true;
        _body.Velocity = new Vector3(4f, -3f, 2f);

        // After 12 steps X is 4 x 0.75^12 = 0.127, still above a tenth, although Z has been below
        // it since step 11. Step 13 brings X to 0.095, so both ground components drop to zero
        // while the fall of -3 stays.
        for (int step = 1; step <= 12; step++)
        {
            Host.Frames(1);
            float f = MathF.Pow(0.75f, step);
            AssertClose(new Vector3(4f * f, -3f, 2f * f), _body.Velocity);
        }

        Host.Frames(1);
        Assert.Equal(new Vector3(0f, -3f, 0f), _body.Velocity);
    }

    [Fact]
    public void BrakingNeedsBothGroundComponentsSmallBeforeItStops()
    {
        // X is already under a tenth but Z is not, so X is scaled to 0.0375 instead of being
        // zeroed. The run has not started here, so braking does not depend on it.
        _body.Velocity = new Vector3(0.05f, 0f, 1f);

        Host.Frames(1);

        AssertClose(new Vector3(0.0375f, 0f, 0.75f), _body.Velocity);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs float error and the four-decimal values in the speed table; where
        // nothing should touch the velocity, the tests compare exactly.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
