using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Arenas;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>The middle of the curve: each course driven by its route, a short plan of swipes, stops and waits.</summary>
public partial class CourseRunTests
{
    /// <summary>Each step taken so far and where the ball stood after it, for the message of a failed run.</summary>
    private readonly List<string> _trace = new();

    /// <summary>Drives the route, then swipes ahead to the finish line, which must be reached without a life lost.</summary>
    private void Drive(string route)
    {
        float start = Host.World.Clock.GameTime;
        Steps(route);
        Go(Up);
        Traced(() => Finish(start));
    }

    /// <summary>
    /// A route is a list of steps separated by ";": "go" with F, B, L, R or a pair of them (FR: ahead and
    /// right) swipes that way as the course map has them; "lane X" stops, rolls sideways onto the line
    /// x = X and stops there; "z>N", "x<N" and the like wait for the ball to get there (from the stage's
    /// origin); "stop" lifts the finger and waits for the ball to stand;
    /// "see NAME" waits for a moment of an obstacle (<see cref="Sight"/>). No step may cost a life.
    /// </summary>
    private void Steps(string route)
    {
        foreach (var step in route.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = step.Split(' ', 2);
            Traced(() =>
            {
                switch (words[0])
                {
                    case "go":
                        Settle();
                        Go(Toward(words[1]));
                        break;
                    case "lane":
                        ToLane(Number(words[1]));
                        break;
                    case "stop":
                        Stop();
                        break;
                    case "see":
                        Until(step, Sight(words[1]), 20f);
                        break;
                    default:
                        Until(step, Reached(step));
                        break;
                }
            });
            _trace.Add($"{step}@{At.X:0.0},{At.Y:0.0},{At.Z:0.0}");
            Assert.False(_raised.Contains("life lost"), string.Join(" | ", _trace));
        }
    }

    private void Traced(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not InvalidOperationException)
        {
            throw new InvalidOperationException(string.Join(" | ", _trace), e);
        }
    }

    /// <summary>The follow camera swings on for a moment after the ball turns; a swipe reads the view as it is once it rests.</summary>
    private void Settle()
    {
        float last = Camera.Main!.Yaw;
        Host.RunUntil(() =>
        {
            float yaw = Camera.Main!.Yaw;
            bool still = MathF.Abs(yaw - last) < 0.02f;
            last = yaw;
            return still;
        }, 1f);
    }

    /// <summary>Stops, rolls sideways to the lane at x, and stops there.</summary>
    private void ToLane(float x)
    {
        Stop();
        if (MathF.Abs(At.X - x) < 0.3f) return;
        bool right = x > At.X;
        Settle();
        Go(right ? Vector3.UnitX : -Vector3.UnitX);
        Until($"lane {x}", () => right ? At.X > x - 0.3f : At.X < x + 0.3f, 5f);
        Stop();
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private static Vector3 Toward(string letters)
    {
        var v = Vector3.Zero;
        foreach (char c in letters)
        {
            v += c switch
            {
                'F' => Vector3.UnitZ,
                'B' => -Vector3.UnitZ,
                'L' => -Vector3.UnitX,
                'R' => Vector3.UnitX,
                _ => throw new ArgumentException(letters),
            };
        }
        return Vector3.Normalize(v);
    }

    private Func<bool> Reached(string step)
    {
        char axis = step[0];
        bool above = step[1] == '>';
        float value = Number(step[2..]);
        return () =>
        {
            float at = axis switch { 'x' => At.X, 'y' => At.Y, 'z' => At.Z, _ => throw new ArgumentException(step) };
            return above ? at > value : at < value;
        };
    }

    /// <summary>What each obstacle of these courses visibly does while the ball is there.</summary>
    private Func<bool> Sight(string name) => name switch
    {
        "bricks-down" => () => Part("Bricks/BrickA2").Transform.Position.Y < _origin.Y + 3f,
        "drum1-by" => () => Part("Roller1/Drum").Transform.Position.X - _origin.X > 2.8f,
        "drum2-by" => () => Part("Roller2/Drum").Transform.Position.X - _origin.X > 2.8f,
        "drones-apart" => JustPast(() => MathF.Abs(Part("Arena/Drone1").Transform.Position.X - _origin.X), 1.3f),
        "slugs-by" => JustPast(() => Part("Arena/Cannon1/Slug").ActiveSelf ? Part("Arena/Cannon1/Slug").Transform.Position.X - _origin.X : -9f, 1.2f),
        "alarm" => () => !Part("Arena/Drone1").GetComponent<FeedbackPlayer>()!.IsPlaying && Part("Arena/Cannon1").GetComponent<FeedbackPlayer>()!.IsPlaying,
        "sentry1-firing" => () => Part("Sentry1/Turret/Shell").ActiveSelf,
        "sentry2-firing" => () => Part("Sentry2/Turret/Shell").ActiveSelf,
        "sweepers-across" => () => MathF.Abs(Vector3.Transform(Vector3.UnitX, Part("SweeperLeft").Transform.Rotation).X) > 0.99f,
        "exit-open" => () => MathF.Abs(Part("Court/ExitDoor/Left").Transform.EulerAngles.Y) > 60f,
        "bully-charging" => () => Part("Ring").GetComponent<ObstacleBullyBallArena>()!.bullyBall is { } bully && bully
            && Vector3.Distance(bully.Transform.Find("Body")!.Position, bully.Transform.Position) > 2f,
        "bully-gone" => () => !Part("Ring").GetComponent<ObstacleBullyBallArena>()!.bullyBall,
        "planks-back" => () => Part("Planks/Part4").Transform.Position.Y == Part("Planks").Transform.Position.Y,
        "planks-falling" => () => Part("Planks/Part4").Transform.Position.Y < Part("Planks").Transform.Position.Y - 1f,
        "lift-down" => () => Part("Lift").Transform.Position.Y == Part("Lift").GetComponent<AutomaticElevator>()!.yPositionToReturnTo,
        "lift-up" => () => Part("Lift").Transform.Position.Y == Part("Lift").GetComponent<AutomaticElevator>()!.yPositionToMoveTo,
        "glove" => () => Shots > 0,
        _ => throw new ArgumentException(name),
    };

    /// <summary>True once the value has been below the mark and has just risen past it (a drone leaving the middle).</summary>
    private static Func<bool> JustPast(Func<float> value, float mark)
    {
        bool below = false;
        return () =>
        {
            float v = value();
            if (v < mark) below = true;
            return below && v > mark;
        };
    }

    [Theory]
    [InlineData(13, "lane 2.3; go F; z>12; lane 0; go F; z>30; lane 2.7; go F; see bricks-down; z>44; lane -2.7; go F; z>56; lane 0")]
    [InlineData(14, "go F; z>42.5; stop; see drum1-by; go F; z>58.5; stop; see drum2-by")]
    [InlineData(15, "lane 2.5; go F; z>20; lane 0; go F; z>27.5; stop; see drones-apart; go F; see alarm; stop; see slugs-by; go F; z>51; lane 0")]
    [InlineData(16, "lane 3; go F; see sentry1-firing; z>24; lane -3; go F; see sentry2-firing; z>44; lane 2; go F; z>62; lane 0")]
    [InlineData(17, "go F; z>5; stop; see sweepers-across; go F; z>16; lane 2; go F; see exit-open; z>47; lane 0")]
    [InlineData(18, "go F; z>14; lane -2.2; go F; z>21; lane -2; go F; z>27; stop; see bully-charging; lane 2; go F; see bully-gone; z>44; lane 0; go F; z>66; stop; see lift-down; go F; z>72; stop; see lift-up")]
    [InlineData(19, "go F; z>14; stop; see planks-falling; see planks-back; go F; z>34; lane -3; go F; see glove; z>70; lane 0")]
    [InlineData(20, "go F; z>8.5; stop; see drum1-by; go F; z>26; lane 2.7; go F; see bricks-down; z>38; lane -2.7; go F; z>56; lane 0; go F; z>80; stop; see drum2-by")]
    [InlineData(21, "lane -2.5; go F; see sentry1-firing; z>24; lane 0; go F; z>27.5; stop; see drones-apart; go F; see alarm; stop; see slugs-by; go F; z>51; lane 0; go F; z>79; lane 2.5")]
    [InlineData(22, "lane 2; go F; see exit-open; z>37; lane 0; go F; z>46; stop; see bully-charging; lane 2; go F; see bully-gone; z>62; lane 0")]
    [InlineData(23, "lane -3; go F; see glove; z>37; lane 0; go F; z>38.5; stop; see drum1-by; go F; z>49; stop; see planks-falling; see planks-back; go F; z>97; stop; see drum2-by")]
    [InlineData(24, "lane 2.7; go F; see bricks-down; z>17; lane -2.7; go F; z>29; lane -2; go F; z>34; stop; see bully-charging; lane 2; go F; see bully-gone; z>50; lane -3; go F; see glove; z>90; lane 0; go F; z>118; lane -2.5")]
    public void EachMiddleCourseIsWonAlongItsRoute(int stage, string route) => WithTurretsGathered(() =>
    {
        Play(stage);
        Drive(route);
    });

    /// <summary>
    /// A ball waiting in a far corner of the bully ring is charged at, but the charge stops short of
    /// the rims, so the ball is never squeezed through them into the water.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 45.1f)]
    [InlineData(-5.5f, 45.1f)]
    [InlineData(6.5f, 44f)]
    public void ABallWaitingInAFarCornerOfTheBullyRingStaysInIt(float x, float z) => WithTurretsGathered(() =>
    {
        Play(24);
        Steps("lane 2.7; go F; see bricks-down; z>17; lane -2.7; go F; z>29; lane 0; go F; z>33; stop");
        Body.Position += new Vector3(x - At.X, 0, z - At.Z);
        Body.Velocity = Vector3.Zero;
        Host.Seconds(12f);
        Assert.DoesNotContain("life lost", _raised);
        Assert.True(MathF.Abs(At.X) < 7f && At.Z > 32f && At.Z < 46f && At.Y > 2f, $"ball at {At}");
    });

    /// <summary>
    /// Every random point of a turret court is its middle, so its turrets gather there and a route can
    /// pass them. The other stages of the scene draw from the same source, so seeding it would tie a
    /// route to all of them.
    /// </summary>
    private static void WithTurretsGathered(Action play)
    {
        RandomNumbers.Source = new ScriptedRandom().Values(0.5f);
        try
        {
            play();
        }
        finally
        {
            RandomNumbers.Reset();
        }
    }

    /// <summary>
    /// A ball still in the turret court once the exit has shut again (knocked about for longer than it
    /// stays open) opens it by coming up to it, and leaves: nobody has to know that the way back to
    /// the entrance line is what works the doors.
    /// </summary>
    [Fact]
    public void AShutCourtExitOpensAgainAsTheBallComesUpToIt() => WithTurretsGathered(() =>
    {
        Play(17);
        Steps("go F; z>5; stop; see sweepers-across; go F; z>16; lane 2; go F; see exit-open; z>31; stop");
        var exit = Part("Court/ExitDoor/Left").Transform;
        Until("exit shut", () => MathF.Abs(exit.EulerAngles.Y) < 1f, 40f);
        Host.Seconds(5f);
        Assert.True(MathF.Abs(exit.EulerAngles.Y) < 1f, "the exit stays shut while the ball keeps away");
        Steps("go F; z>40.5; see exit-open; z>47");
    });

    /// <summary>Gloves and bullies alive in the world (the scene's other missiles are not theirs to count).</summary>
    private static int Shots => GameObject.FindGameObjectsWithTag("Missile").Count(m => m.Name.StartsWith("BoxingGlove", StringComparison.Ordinal) || m.Name.StartsWith("BullyBall", StringComparison.Ordinal));

    [Fact]
    public void TheGloveCannonFiresForGoodButItsGlovesLeaveTheWorldSoTheirCountStaysFlat()
    {
        Play(19);
        Steps("go F; z>14; stop; see planks-falling; see planks-back; go F; z>34; lane -3; go F; z>52; stop");
        Host.Seconds(60f);
        int afterAMinute = Shots;
        var guard = Part("Guard").GetComponent<ObstacleDroneGuard>()!;
        Assert.Same(Ball, guard.player);
        Assert.InRange(afterAMinute, 1, 8);
        Host.Seconds(240f);
        Assert.InRange(Shots, 1, afterAMinute + 1);
        Assert.DoesNotContain("life lost", _raised);
    }

    [Fact]
    public void EveryEntryOfTheRingSendsABullyAndEachOneLeftBehindSinksIntoTheDrain()
    {
        Play(18);
        var arena = Part("Ring").GetComponent<ObstacleBullyBallArena>()!;
        Steps("go F; z>14; lane -2.2; go F; z>21; lane 0");
        var made = new HashSet<GameObject>();
        int most = 0;
        for (int entry = 0; entry < 3; entry++)
        {
            Steps("go F; z>26.8; stop; go B; z<21; stop");
            made.Add(arena.bullyBall!);
            most = Math.Max(most, Shots);
        }
        Assert.Equal(3, made.Count);
        Assert.True(most >= 2, "bullies left behind stay a while");
        // The last one was made at most a few seconds ago; none outlives its third charge.
        Until("all sunk", () => Shots == 0, 16f);
        Assert.All(made, bully => Assert.False(bully));
    }

    /// <summary>
    /// Where the first runway asks the ball to dodge (stage 13's first bumper stands on the line a first
    /// swipe takes, stage 15's sweeper is passed on the right), a newcomer's slanted swipe, or a glance
    /// off the bumper, ends against a rail, not in the water.
    /// </summary>
    [Theory]
    [InlineData(13, "go F")]
    [InlineData(13, "go FR")]
    [InlineData(13, "go FL")]
    [InlineData(15, "go FR")]
    [InlineData(15, "lane 2.5; go FR")]
    public void ASlantedSwipeOnTheFirstRunwayEndsAgainstARail(int stage, string route)
    {
        Play(stage);
        Steps(route);
        Host.Seconds(4f);
        Assert.DoesNotContain("life lost", _raised);
        Assert.True(MathF.Abs(At.X) < 4f && At.Y > 2f, $"ball at {At}");
    }

    /// <summary>
    /// A newcomer cannot tell how far a swipe carries the ball, so one swipe may end on a tipping deck:
    /// the deck then tips slowly enough that a second swipe, a moment later, still gets the ball across.
    /// </summary>
    [Theory]
    [InlineData(22.6f)]
    [InlineData(24f)]
    [InlineData(26.6f)]
    [InlineData(28f)]
    public void ABallStoppedOnATippingDeckIsSwipedOnAMomentLater(float stopAt)
    {
        Play(14);
        float start = Host.World.Clock.GameTime;
        Steps($"go F; z>{stopAt.ToString(CultureInfo.InvariantCulture)}; stop");
        Host.Seconds(0.7f);
        Assert.DoesNotContain("life lost", _raised);
        // Swipe after swipe, as a player keeps the ball rolling up a tipped deck.
        Drive("go F; z>25; go F; z>27.5; go F; z>30.5; go F; z>42.5; stop; see drum1-by; go F; z>58.5; stop; see drum2-by");
        Assert.True(Host.World.Clock.GameTime - start < 60f);
    }

    /// <summary>A ball that runs straight at each hazard, as a careless player does, and what the hazard does to it.</summary>
    [Theory]
    [InlineData(13, "lane 2.3; go F; z>12; lane 0; go F; z>33", "stopped short of the dropped bricks")]
    [InlineData(14, "go F; z>38; go F; z>42", "knocked aside")]
    [InlineData(15, "lane 2.5; go F; z>20; lane 0; go F; z>27", "knocked aside")]
    [InlineData(16, "go L; x<-0.2; stop; go F; z>12; stop", "knocked back")]
    [InlineData(17, "go F; z>5; stop; see sweepers-across; go F; z>30", "knocked back")]
    [InlineData(18, "go F; z>14; lane -2.2; go F; z>21; lane 0; go F; z>27", "knocked back")]
    [InlineData(19, "go F; z>14; stop; see planks-falling; see planks-back; go F; z>47; stop", "knocked back")]
    public void AHazardMetHeadOnActsOnTheBall(int stage, string route, string effect) => WithTurretsGathered(() =>
    {
        Play(stage);
        Steps(route);
        var body = Body;
        float z = At.Z;
        // The furthest mark of the route: a ball found well behind it was thrown back already.
        float mark = route.Split(';', StringSplitOptions.TrimEntries).Where(step => step.StartsWith("z>", StringComparison.Ordinal)).Select(step => Number(step[2..])).Last();
        Func<bool> acted = effect switch
        {
            "knocked aside" => () => MathF.Abs(body.Velocity.X) > 4f,
            "knocked back" => () => body.Velocity.Z < -3f || At.Z < mark - 1f,
            "stopped short of the dropped bricks" => () => Part("Bricks/BrickA2").Transform.Position.Y < _origin.Y + 3f && body.Velocity.Z < 0.5f && At.Z < z + 8.5f,
            _ => throw new ArgumentException(effect),
        };
        Until($"{effect} at {At}", acted, 15f);
    });
}
