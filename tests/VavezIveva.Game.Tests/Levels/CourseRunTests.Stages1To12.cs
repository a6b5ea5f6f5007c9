using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Arenas;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>The first twelve courses, played through by a player who reads each one as it comes.</summary>
public partial class CourseRunTests
{
    /// <summary>
    /// How a player wins each course: legs joined by ", ". A leg is a heading ("up", "right",
    /// "left", "down" as the course map has them) and, unless it is the last, "to" a mark the ball
    /// must pass ("z 36", "x -4"), after which the finger lifts and the ball brakes; "across to x"
    /// a line of the course, from rest; "wait" for a named moment of the course; or "thread the
    /// barriers" of the wall movers.
    /// </summary>
    public static TheoryData<int, string> Routes() => new()
    {
        { 1, "up" },
        { 2, "up" },
        { 3, "up to z 37.5, right to x 8, up" },
        { 4, "up" },
        { 5, "up to z 33, right to x 10, up to z 50, up" },
        { 6, "up to z 38, left to x -2.5, up to z 51, right to x 2.5, up to z 63, left to x -2.5, up to z 86, right to x 2.5, up" },
        { 7, "up to z 53, wait the ferry docks, up to z 57.5, wait the ferry reaches the far side, up" },
        { 8, "up to z 59.6, wait the ball floats above the tower, up" },
        { 9, "up to z 50, wait a boulder crosses the far lane, up to z 88, up" },
        { 10, "up to z 44, wait a barrier leaves the gate, thread the barriers, across to x 0, wait the view rests, up" },
        { 11, "up to z 15, wait the lift is down, up to z 21, wait the lift is up, up to z 61.5, wait the plane is over the far deck, up" },
        { 12, "up to z 41.5, right to x 7, up to z 62, wait a boulder crosses the far lane, up to z 98, across to x 5, up to z 109, across to x 11, up to z 122, across to x 8, up" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void EachCourseIsWonAlongItsRouteWithoutLosingALife(int stage, string route) => WinAlong(stage, route);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(0, 2, 1, 2, 0, 1, 0, 2, 1, 2, 0, 1)]
    public void TheBarriersAreThreadedWhicheverDoorwaysOpen(params int[] doorways)
        => WithNumbers(new ScriptedRandom().Wholes(doorways), () => WinAlong(10, RouteOf(10)));

    [Fact]
    public void TheRedLightOnlyNudgesABallCaughtInTheOpenAndTheGrandTourIsStillWon()
    {
        // The light changes every 2 s, so the roll through the square meets red.
        WithNumbers(new ScriptedRandom().Values(0.25f), () => WinAlong(12, RouteOf(12)));
        Assert.True(Part("Arena").GetComponent<AudioSource>()!.PlayCount > 0, "the red light caught the ball in the open");
    }

    private static string RouteOf(int stage) => (string)Routes().Single(r => (int)r[0] == stage)[1];

    private static void WithNumbers(ScriptedRandom numbers, Action play)
    {
        RandomNumbers.Source = numbers;
        try
        {
            play();
        }
        finally
        {
            RandomNumbers.Reset();
        }
    }

    private void WinAlong(int stage, string route)
    {
        Play(stage);
        float start = Host.World.Clock.GameTime;
        Ride(route);
        Finish(start);
    }

    /// <summary>Plays the legs of a route; a last leg without a mark leaves the ball rolling on with the finger resting.</summary>
    private void Ride(string route)
    {
        foreach (var leg in route.Split(", "))
        {
            var words = leg.Split(' ');
            if (leg == "thread the barriers")
            {
                ThreadTheBarriers();
                continue;
            }
            if (words[0] == "across")
            {
                Stop();
                Across(float.Parse(words[3], CultureInfo.InvariantCulture));
                continue;
            }
            if (words[0] == "wait")
            {
                Until(leg, Moment(string.Join(' ', words.Skip(1))), 30f);
                continue;
            }
            Go(Heading(words[0]));
            if (words.Length == 1) break;
            Until(leg, Passed(words[0], words[2], float.Parse(words[3], CultureInfo.InvariantCulture)), 30f);
            Stop();
        }
    }

    private static Vector3 Heading(string word) => word switch
    {
        "up" => Vector3.UnitZ,
        "down" => -Vector3.UnitZ,
        "right" => Vector3.UnitX,
        "left" => -Vector3.UnitX,
        _ => throw new ArgumentException(word),
    };

    private Func<bool> Passed(string heading, string axis, float mark)
    {
        float sign = heading is "down" or "left" ? -1f : 1f;
        return axis == "z" ? () => sign * (At.Z - mark) > 0f : () => sign * (At.X - mark) > 0f;
    }

    private Func<bool> Moment(string what) => what switch
    {
        "the ferry docks" => () => Near(Part("Ferry/Deck"), Part("Ferry/From")),
        "the ferry reaches the far side" => () => Near(Part("Ferry/Deck"), Part("Ferry/To")),
        "the ball floats above the tower" => () => At.Y > 6.8f,
        "a barrier leaves the gate" => () => Barriers().Any(b => b.Transform.Position.Z - _origin.Z > 56f),
        "a boulder crosses the far lane" => BoulderCrossedTheFarLane,
        "the lift is down" => () => Part("Lift").Transform.Position.Y == Part("Lift").GetComponent<AutomaticElevator>()!.yPositionToReturnTo,
        "the lift is up" => () => Part("Lift").Transform.Position.Y == Part("Lift").GetComponent<AutomaticElevator>()!.yPositionToMoveTo,
        "the view rests" => ViewRests(),
        "the plane is over the far deck" => () => Part("Plane").Transform.Position.X - _origin.X < Part("FarDeck").Transform.Position.X - _origin.X + 0.5f,
        _ => throw new ArgumentException(what),
    };

    /// <summary>True once the camera's heading has stood still for a few frames, as a player waits for the picture to settle.</summary>
    private static Func<bool> ViewRests()
    {
        float last = float.NaN;
        int still = 0;
        return () =>
        {
            float yaw = Camera.Main!.Yaw;
            still = MathF.Abs(yaw - last) < 0.02f ? still + 1 : 0;
            last = yaw;
            return still >= 10;
        };
    }

    // Just as a boulder has crossed the far lane, the next one is still high on the near chute.
    private bool BoulderCrossedTheFarLane()
    {
        var lanes = Part("Boulders").Transform.Position - _origin;
        return Spawned("Boulder").Any(b => MathF.Abs(b.Z - (lanes.Z + 3f)) < 1f && b.Y > lanes.Y && b.X - lanes.X is < -1.5f and > -3f);
    }

    private IEnumerable<WallMover> Barriers() => Host.World.FindComponents<WallMover>().Where(w => w.Transform.Parent is null);

    /// <summary>
    /// Through the sliding barriers as a player does it: behind each one, stop, line up with its
    /// open doorway, and roll through while it slides on ahead, until past the far gate.
    /// </summary>
    private void ThreadTheBarriers()
    {
        float end = Part("GateOut").Transform.Position.Z - _origin.Z;
        while (At.Z < end - 1f)
        {
            var ahead = Barriers().Where(b => b.Transform.Position.Z - _origin.Z > At.Z + 0.3f).OrderBy(b => b.Transform.Position.Z).FirstOrDefault();
            if (ahead is null || ahead.Transform.Position.Z - _origin.Z > end - 0.5f)
            {
                Go(Vector3.UnitZ);
                Until("past the far gate", () => At.Z > end - 1f, 10f);
                return;
            }
            var door = new[] { ahead.wallOne!, ahead.wallTwo!, ahead.wallThree! }.Single(w => w.Transform.GetChild(0).GameObject.ActiveSelf);
            float doorX = door.Transform.Position.X - _origin.X;
            if (MathF.Abs(At.X - doorX) > 0.3f)
            {
                Stop();
                Across(doorX);
            }
            Go(Vector3.UnitZ);
            var barrier = ahead.Transform;
            Until("through the doorway", () => !barrier || At.Z > barrier.Position.Z - _origin.Z + 0.8f, 10f);
        }
    }

    /// <summary>From rest, sideways to a line of the course: the finger lifts where the braking brings the ball to rest on it.</summary>
    private void Across(float x)
    {
        float side = MathF.Sign(x - At.X);
        if (side == 0f) return;
        Go(side * Vector3.UnitX);
        Until($"across to x {x}", () => side * (At.X + Body.Velocity.X * 0.08f - x) > -0.2f, 5f);
        Stop();
    }

    /// <summary>Where the live copies of a spawned obstacle are, from the stage's origin.</summary>
    private IEnumerable<Vector3> Spawned(string name)
        => Host.World.Roots.Where(o => o.Name == name && !o.IsDestroyed).Select(o => o.Transform.Position - _origin);

    private static bool Near(GameObject a, GameObject b) => Vector3.Distance(a.Transform.Position, b.Transform.Position) < 0.05f;

    /// <summary>The camera's heading in degrees, -180 to 180, 0 looking up the course.</summary>
    private static float CameraYaw => Signed(Camera.Main!.Yaw);

    [Fact]
    public void OnEachCornerOfTheTurningCourseTheCameraSwingsRoundBehindTheBallBeforeItTakesTheNewLeg()
    {
        Play(3);
        var recenter = GameObject.FindWithTag("FreeLookCamera")!.GetComponent<SimpleFollowRecenter>()!;
        Go(Vector3.UnitZ);
        Until("up the first leg", () => At.Z > 34f);
        Assert.InRange(CameraYaw, -10f, 10f);
        Until("onto the first corner", () => recenter.Recenter, 5f);
        Assert.True(At.Z > 35f && At.Z < 37.5f, $"ball at {At}");
        Until("to the middle of the corner", () => At.Z > 38f, 3f);
        Stop();
        Until("swung round", () => !recenter.Recenter, 3f);
        Assert.InRange(CameraYaw, 88f, 92f);
        // The view turned while the ball was still on the corner, so the swipe along the new leg is
        // a swipe straight up the screen that no later swing turns aside.
        Assert.True(At.X < -3f, $"ball at {At}");
        Go(Vector3.UnitX);
        Until("across to the second corner", () => recenter.Recenter, 5f);
        Assert.True(At.X > 5f && At.Z < 43f, $"ball at {At}");
        Until("swung back", () => !recenter.Recenter, 3f);
        // Straight along the leg, wherever on the corner the ball stands, so a swipe up keeps to it.
        Assert.InRange(CameraYaw, -2f, 2f);
    }

    /// <summary>
    /// Each corner is wider than the legs leaving it: a ball that coasts across a corner to its outer
    /// rail and is then swiped along the new leg runs along the corner's edge, past the leg's side,
    /// where a jamb stops it short of the water.
    /// </summary>
    [Fact]
    public void ABallAlongACornersOuterEdgeIsStoppedByAJambNotTheWater()
    {
        Play(3);
        var recenter = GameObject.FindWithTag("FreeLookCamera")!.GetComponent<SimpleFollowRecenter>()!;
        Go(Vector3.UnitZ);
        Until("against the first corner's outer rail", () => At.Z > 42.3f && MathF.Abs(Body.Velocity.Z) < 0.1f, 8f);
        Until("swung round", () => !recenter.Recenter, 3f);
        Stop();
        Go(Vector3.UnitX);
        Host.Seconds(3f);
        Assert.DoesNotContain("life lost", _raised);
        Assert.True(At.Y > 2f && At.X < -3f, $"ball at {At}");
    }

    [Fact]
    public void AHammerThrowsABallThatKeepsToTheSideItSweeps()
    {
        Play(6);
        Go(Vector3.UnitZ);
        Until("up to the hammers", () => At.Z > 38f);
        Stop();
        Go(Vector3.UnitX);
        Until("on the hammer's side", () => At.X > 2.5f, 5f);
        Stop();
        float knockedAt = float.NaN;
        bool Knocked()
        {
            if (float.IsNaN(knockedAt) && MathF.Abs(Body.Velocity.X) > 5f) knockedAt = At.Z;
            return !float.IsNaN(knockedAt);
        }
        // The finger stays down, so nothing brakes the ball: it rolls on under the hammer's swing.
        Go(Vector3.UnitZ);
        Until("thrown sideways", Knocked, 10f);
        var hammers = Part("Hammers").Transform;
        float nearest = Enumerable.Range(0, hammers.ChildCount).Min(i => MathF.Abs(hammers.GetChild(i).Position.Z - _origin.Z - knockedAt));
        Assert.True(nearest < 2f, $"thrown sideways at z {knockedAt}, {nearest} m from a hammer");
        // A swing outwards throws it off the open edge; a swing back throws it across against the rail
        // of the side the hammer leaves free.
        Until("off the runway or across to the free side", () => _raised.Contains("life lost") || At.X < -2.5f, 3f);
    }

    [Fact]
    public void ABallAtRestOnATurningDiscRidesRoundWithItAndLeavesItWhenItRollsOff()
    {
        Play(5);
        var disc = Part("Disc1").Transform;
        Go(Vector3.UnitZ);
        Until("onto the disc", () => At.Z > 32f);
        Stop();
        Assert.Same(disc, Ball.Transform.Parent);
        float Bearing() => MathF.Atan2(Body.Position.X - disc.Position.X, Body.Position.Z - disc.Position.Z) * 180f / MathF.PI;
        float before = Bearing();
        Host.Seconds(1f);
        // The disc turns 30 degrees a second and carries the ball round its middle.
        Assert.InRange(MathF.Abs(Bearing() - before), 20f, 40f);
        Go(Vector3.UnitX);
        Until("off the disc", () => At.X > -1f, 5f);
        Assert.Null(Ball.Transform.Parent);
    }

    [Fact]
    public void ABarriersClosedWallHoldsTheBallBackWhileItSlidesOn()
    {
        Play(10);
        Go(Vector3.UnitZ);
        Until("up to the gate", () => At.Z > 44f);
        Stop();
        Until("a barrier out of the gate", Moment("a barrier leaves the gate"), 10f);
        var barrier = Barriers().OrderBy(b => b.Transform.Position.Z).Last();
        var closed = new[] { barrier.wallOne!, barrier.wallTwo!, barrier.wallThree! }.First(w => w.Transform.GetChild(1).GameObject.ActiveSelf);
        float closedX = closed.Transform.Position.X - _origin.X;
        if (MathF.Abs(closedX) > 0.5f)
        {
            Go(MathF.Sign(closedX) * Vector3.UnitX);
            Until("in line with a closed wall", () => MathF.Abs(At.X - closedX) < 0.6f, 5f);
            Stop();
        }
        Go(Vector3.UnitZ);
        // The finger stays down: the ball presses on against the wall and is carried along behind it.
        Host.Seconds(3f);
        Assert.True(At.Z < barrier.Transform.Position.Z - _origin.Z, $"ball at {At}, barrier at {barrier.Transform.Position - _origin}");
        Assert.True(Body.Velocity.Z > 2f, $"pushed along at {Body.Velocity}");
    }

    [Fact]
    public void ABoulderThrowsABallThatCrossesInFrontOfItOffItsLine()
    {
        Play(9);
        float lane = Part("Boulders").Transform.Position.Z - _origin.Z - 3f;
        Go(Vector3.UnitZ);
        Until("up to the lanes", () => At.Z > 50f);
        Stop();
        // Setting off as a boulder comes off the near chute brings the ball into its lane with it.
        Until("a boulder coming down the near chute", () => Spawned("Boulder").Any(b => MathF.Abs(b.Z - lane) < 1f && b.X < -7f && b.X > -8f), 10f);
        Go(Vector3.UnitZ);
        Until("hit", () => Body.Velocity.X > 2f, 3f);
        Assert.InRange(At.Z, lane - 1.5f, lane + 1.5f);
    }

    [Theory]
    [InlineData(7, "up to z 53, wait the ferry docks, up to z 57.5", "Ferry/Deck")]
    [InlineData(11, "up to z 15, wait the lift is down, up to z 21, wait the lift is up, up to z 61.5", "Plane")]
    public void ABallStoppedOnACarrierIsCarriedAlongAsPartOfIt(int stage, string route, string carrier)
    {
        Play(stage);
        Ride(route);
        var deck = Part(carrier).Transform;
        Assert.Same(deck, Ball.Transform.Parent);
        var offset = Body.Position - deck.Position;
        var from = deck.Position;
        Host.Seconds(3f);
        Assert.True(Vector3.Distance(from, deck.Position) > 4f, $"{carrier} moved from {from} to {deck.Position}");
        Assert.True(Vector3.Distance(offset, Body.Position - deck.Position) < 0.3f, $"the ball stayed where it stood: {offset} then {Body.Position - deck.Position}");
    }

    [Fact]
    public void ABallLeftOnThePlanesFrontStripIsFlownOverTheFarDeckFurtherOnAndTheStageIsStillWon()
    {
        Play(11);
        float start = Host.World.Clock.GameTime;
        Ride("up to z 15, wait the lift is down, up to z 21, wait the lift is up, up to z 64");
        var plane = Part("Plane").Transform;
        float home = plane.Position.Z;
        Assert.True(Part("Plane").GetComponent<PlanePlatform>()!.isInsideRightArea, $"ball at {At}");
        Ride("wait the plane is over the far deck");
        Assert.True(plane.Position.Z > home + 20f, $"the plane veered forwards: {plane.Position - _origin}");
        Ride("up");
        Finish(start);
    }

    [Fact]
    public void ABallLeftOnThePlanesBackStripIsFlownAwayFromTheFarDeckAndCaughtByTheAirDrone()
    {
        Play(11);
        Ride("up to z 15, wait the lift is down, up to z 21, wait the lift is up, up to z 59.9");
        var plane = Part("Plane").Transform;
        float home = plane.Position.Z;
        Assert.True(Part("Plane").GetComponent<PlanePlatform>()!.isInsideLeftArea, $"ball at {At}");
        Until("caught", () => _raised.Contains("air drone"), 20f);
        Assert.True(plane.Position.Z < home - 3f, $"the plane veered away: {plane.Position - _origin}");
    }
}
