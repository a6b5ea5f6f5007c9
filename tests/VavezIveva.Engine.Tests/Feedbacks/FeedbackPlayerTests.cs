/*
 * Plays feedback sequences on a headless host and checks their order, timing and end states. A
 * test builds a FeedbackPlayer from scene text or in code, calls PlayFeedbacks, advances time with
 * host.Frames or host.Seconds, then inspects the moved objects and the calls noted by
 * CallRecorder. Steps without duration run inside PlayFeedbacks itself, while the others need
 * frames to pass. Each test owns its host, and error checks need a LogCollector created before the
 * sequence plays.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Feedbacks;

public class FeedbackPlayerTests
{
    /// <summary>
    /// Only the pause and the flight take time, 0.5 + 0.37 = 0.87 seconds, and the timing checks
    /// rest on that sum. The step marked inactive would record "never" if it ran. Shot is private
    /// on CallRecorder and takes an event object, so the last call also covers binding to such a
    /// method.
    /// </summary>
    private const string Flight = """
    {"objects": [
      {"name": "Recorder", "components": [{"type": "CallRecorder"}]},
      {"name": "Checkpoint", "position": [10, 0, 0]},
      {"name": "Lamp"},
      {"name": "Beep", "components": [{"type": "AudioSource", "clip": "click"}]},
      {"name": "Sparks", "components": [{"type": "ParticleBurst", "count": 7, "lifetime": 0.5}]},
      {"name": "Drone", "position": [0, 5, 0], "components": [{"type": "FeedbackPlayer", "feedbacks": [
        {"type": "SetActiveFeedback", "targetObject": {"ref": "Lamp"}, "makeActive": false},
        {"type": "EventFeedback", "label": "Start", "onPlay": [{"target": {"ref": "Recorder"}, "component": "CallRecorder", "method": "Mark", "argument": "start"}]},
        {"type": "PauseFeedback", "seconds": 0.5},
        {"type": "PositionFeedback", "label": "PositionToCheckpoint", "fromCurrentPosition": true,
         "destinationTransform": {"ref": "Checkpoint"}, "duration": 0.37, "curve": "EaseInOut"},
        {"type": "SoundFeedback", "audioSource": {"ref": "Beep"}},
        {"type": "ParticlesFeedback", "particles": {"ref": "Sparks"}},
        {"type": "SetFieldFeedback", "targetObject": {"ref": "Recorder"}, "component": "CallRecorder", "field": "speed", "value": "2.5"},
        {"type": "EventFeedback", "active": false, "onPlay": [{"target": {"ref": "Recorder"}, "component": "CallRecorder", "method": "Mark", "argument": "never"}]},
        {"type": "EventFeedback", "label": "End", "onPlay": [
          {"target": {"ref": "Recorder"}, "component": "CallRecorder", "method": "Mark", "argument": "end"},
          {"target": {"ref": "Recorder"}, "component": "CallRecorder", "method": "Shot", "argument": "Fire"}]}
      ]}]}
    ]}
    """;

    [Fact]
    public void AnAuthoredSequenceRunsItsStepsInOrderWithTheirDurations()
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        ServiceScene.Load(host, Flight);
        var player = ServiceScene.Get<FeedbackPlayer>("Drone");
        var recorder = ServiceScene.Get<CallRecorder>("Recorder");
        var drone = player.Transform;
        host.Frames(1);
        Assert.Equal(new Vector3(0, 5, 0), drone.Position);

        player.PlayFeedbacks();
        // The first steps are immediate.
        Assert.True(player.IsPlaying);
        // The pattern accepts both a lookup that skips the inactive lamp and returns null, and one
        // that returns it switched off.
        Assert.False(GameObject.Find("Lamp") is { ActiveSelf: true });
        Assert.Equal(new[] { "start" }, recorder.Calls.Select(c => c.What));
        float startedAt = host.World.Clock.GameTime;

        // 0.45 seconds is still inside the pause of 0.5, so the drone must not have moved. The
        // next 0.2 bring it to 0.65, partway through the flight.
        host.Seconds(0.45f);
        Assert.Equal(new Vector3(0, 5, 0), drone.Position);
        host.Seconds(0.2f);
        Assert.NotEqual(new Vector3(0, 5, 0), drone.Position);
        Assert.Single(recorder.Calls);

        Assert.True(host.RunUntil(() => !player.IsPlaying, 1f));
        Assert.Equal(new Vector3(10, 0, 0), drone.Position);
        Assert.Equal(new[] { "start", "end", "shot:Fire" }, recorder.Calls.Select(c => c.What));
        float endAt = recorder.Calls[1].At - startedAt;
        // Steps advance on frames, so the end may come up to one frame after 0.87 but not before
        // it. The 1e-4 allows for float rounding.
        Assert.InRange(endAt, 0.87f - 1e-4f, 0.87f + HeadlessHost.DefaultFrame + 1e-4f);
        Assert.Equal(2.5f, recorder.speed);
        Assert.Equal(1, ServiceScene.Get<AudioSource>("Beep").PlayCount);
        // The burst went off when the flight ended, and its particles live 0.5 seconds, so the 7
        // are still alive here.
        Assert.Equal(7, host.World.GetFrameSystem<ParticleSystemRunner>()!.AliveCount);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void FeedbacksAreFoundByLabelAndKind()
    {
        using var host = new HeadlessHost();
        ServiceScene.Load(host, Flight);
        var player = ServiceScene.Get<FeedbackPlayer>("Drone");
        Assert.NotNull(player.GetFeedbackOfType<PositionFeedback>("PositionToCheckpoint"));
        // A step labelled Start exists, but it is an EventFeedback. Label and type must both
        // match.
        Assert.Null(player.GetFeedbackOfType<PositionFeedback>("Start"));
        Assert.Equal("End", player.GetFeedbackOfType<EventFeedback>("End")!.label);
        Assert.IsType<PauseFeedback>(player.GetFeedbackOfType<PauseFeedback>());
        Assert.Equal(0.87f, player.TotalDuration, 4);
    }

    /// <summary>
    /// Builds a one-step sequence whose player sits on the object it moves. The explicit
    /// initialPosition makes a play start from (0.1, 0.2, 0.3) wherever the mover is, which the
    /// replay tests rely on.
    /// </summary>
    private static (FeedbackPlayer Player, Transform Mover, Transform Goal) MakeFlight(HeadlessHost host, float duration)
    {
        var mover = host.World.CreateObject("Mover").Transform;
        var goal = host.World.CreateObject("Goal").Transform;
        // Fractional coordinates let the exact comparisons expose an end position that was
        // interpolated with rounding instead of set to the goal.
        goal.Position = new Vector3(3.3f, 1.7f, -9.1f);
        var player = mover.GameObject.AddComponent<FeedbackPlayer>();
        player.feedbacks.Add(new PositionFeedback
        {
            label = "Go",
            initialPosition = new Vector3(0.1f, 0.2f, 0.3f),
            destinationTransform = goal,
            duration = duration,
            curve = AnimationCurve.EaseInOut(),
        });
        return (player, mover, goal);
    }

    /// <summary>
    /// The durations cover a flight that ends between two frames, one of a sixtieth of a second,
    /// and one that takes no time and so has nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(0.37f)]
    [InlineData(1f / 60f)]
    [InlineData(0f)]
    public void APositionFeedbackLandsExactlyOnItsDestination(float duration)
    {
        using var host = new HeadlessHost();
        var (player, mover, goal) = MakeFlight(host, duration);
        player.PlayFeedbacks();
        host.Seconds(duration + 0.05f);
        Assert.False(player.IsPlaying);
        Assert.Equal(goal.Position, mover.Position);
    }

    [Fact]
    public void APositionFeedbackFollowsADestinationThatMovesDuringTheFlight()
    {
        using var host = new HeadlessHost();
        var (player, mover, goal) = MakeFlight(host, 0.5f);
        player.PlayFeedbacks();
        int frames = 0;
        // The counter rises only while the player is playing, so it equals the number of frames
        // run. The limit of 60 ends the loop if the flight never does, and the range check below
        // then fails.
        while (player.IsPlaying && frames++ < 60)
        {
            // The goal moves before the frame runs, so landing on it exactly requires the step to
            // read the destination again in its last frame.
            goal.Position += new Vector3(0.013f, 0f, 0.07f);
            host.Frames(1);
        }
        // 0.5 seconds at about 60 frames a second is 30 frames, with one more allowed for rounding
        // in the summed time.
        Assert.InRange(frames, 30, 31);
        Assert.False(player.IsPlaying);
        Assert.Equal(goal.Position, mover.Position);
    }

    [Fact]
    public void ADestroyedAnimatedObjectIsLeftAloneAndADestroyedDestinationIsHeldWhereItWas()
    {
        using var host = new HeadlessHost();
        var (player, mover, goal) = MakeFlight(host, 0.5f);
        var ghost = host.World.CreateObject("Ghost").Transform;
        var step = player.GetFeedbackOfType<PositionFeedback>("Go")!;
        player.PlayFeedbacks();
        host.Seconds(0.2f);
        // Noted before the destroy, since the flight must go on to this point although the goal no
        // longer exists.
        var last = goal.Position;
        EngineObject.Destroy(goal.GameObject);
        host.Seconds(0.4f);
        Assert.Equal(last, mover.Position);

        step.animatedObject = ghost;
        EngineObject.Destroy(ghost.GameObject);
        host.Frames(1);
        player.PlayFeedbacks();
        host.Seconds(0.6f);
        // A step whose animatedObject was destroyed must not fall back to the player's own object.
        // If it did, the replay would put the mover back at its initial position and it would
        // leave this spot.
        Assert.Equal(last, mover.Position);
    }

    [Fact]
    public void PointingTheDestinationAtAPositionWorksToo()
    {
        using var host = new HeadlessHost();
        var (player, mover, _) = MakeFlight(host, 0.25f);
        var go = player.GetFeedbackOfType<PositionFeedback>("Go")!;
        // With no transform to aim at, the step uses destinationPosition.
        go.destinationTransform = null;
        go.destinationPosition = new Vector3(-4.4f, 0.9f, 7.7f);
        player.PlayFeedbacks();
        host.Seconds(0.3f);
        Assert.Equal(new Vector3(-4.4f, 0.9f, 7.7f), mover.Position);
    }

    [Fact]
    public void StoppingHaltsTheSequenceWhereItIs()
    {
        using var host = new HeadlessHost();
        var (player, mover, goal) = MakeFlight(host, 1f);
        var recorder = mover.GameObject.AddComponent<CallRecorder>();
        var ev = new EventFeedback();
        ev.onPlay.calls.Add(new EventCall { target = mover.GameObject, component = "CallRecorder", method = "Ping" });
        // Placed after the one-second move, this event records a ping only if the sequence gets
        // past the move.
        player.feedbacks.Add(ev);

        player.PlayFeedbacks();
        host.Seconds(0.5f);
        player.StopFeedbacks();
        Assert.False(player.IsPlaying);
        var halted = mover.Position;
        // Longer than the half second left of the flight, so a sequence that was still running
        // would reach the goal and ping.
        host.Seconds(1.5f);
        Assert.Equal(halted, mover.Position);
        Assert.NotEqual(goal.Position, halted);
        Assert.Empty(recorder.Calls);

        // Played again it starts over from the first step.
        player.PlayFeedbacks();
        // Checked before a frame runs: PlayFeedbacks itself puts the mover at the start of its
        // first step. That holds only because initialDelay is zero.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), mover.Position);
        host.Seconds(1.1f);
        Assert.Equal(goal.Position, mover.Position);
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void AnInitialDelayHoldsTheFirstStepAndUnscaledTimeRunsWhilePaused()
    {
        using var host = new HeadlessHost();
        var (player, mover, goal) = MakeFlight(host, 0.2f);
        player.initialDelay = 0.5f;
        var start = mover.Position;
        player.PlayFeedbacks();
        host.Seconds(0.45f);
        // During the delay the mover stays where it was and is not yet placed at the step's
        // initialPosition.
        Assert.Equal(start, mover.Position);
        // 0.45 + 0.35 = 0.8 seconds, past the 0.5 delay plus the 0.2 flight.
        host.Seconds(0.35f);
        Assert.Equal(goal.Position, mover.Position);

        // Paused game: only a sequence on real time goes on.
        host.World.Clock.TimeScale = 0f;
        player.initialDelay = 0f;
        player.PlayFeedbacks();
        // More than twice the flight's length, yet with a time scale of 0 the sequence makes no
        // progress and stays playing.
        host.Seconds(0.5f);
        Assert.True(player.IsPlaying);
        // Switched on in the middle of a play, without calling PlayFeedbacks again, so the player
        // must read the setting while it runs. The 0.3 seconds then cover the 0.2 flight.
        player.unscaledTime = true;
        host.Seconds(0.3f);
        Assert.False(player.IsPlaying);
        Assert.Equal(goal.Position, mover.Position);
    }

    /// <summary>
    /// The loops value counts returns to the start and not passes: 0 still plays the sequence once,
    /// and 2 plays it three times.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void ALoopGoesBackToTheStartItsNumberOfTimes(int loops, int passes)
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Looper");
        var recorder = obj.AddComponent<CallRecorder>();
        var player = obj.AddComponent<FeedbackPlayer>();
        var ev = new EventFeedback();
        ev.onPlay.calls.Add(new EventCall { target = obj, component = "CallRecorder", method = "Ping" });
        player.feedbacks.Add(ev);
        player.feedbacks.Add(new PauseFeedback { seconds = 0.1f });
        player.feedbacks.Add(new LoopFeedback { loops = loops });

        // The second round shows that a new play starts with a full loop count. Without a reset it
        // would record one pass instead of three.
        for (int round = 0; round < 2; round++)
        {
            recorder.Calls.Clear();
            player.PlayFeedbacks();
            // Three passes with a pause of 0.1 take about 0.3 seconds, so one second is ample.
            host.Seconds(1f);
            Assert.False(player.IsPlaying);
            Assert.Equal(passes, recorder.Calls.Count);
        }
    }

    [Fact]
    public void AForeverLoopRunsUntilStoppedEvenWithoutAnyDuration()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Looper");
        var recorder = obj.AddComponent<CallRecorder>();
        var player = obj.AddComponent<FeedbackPlayer>();
        var ev = new EventFeedback();
        ev.onPlay.calls.Add(new EventCall { target = obj, component = "CallRecorder", method = "Ping" });
        player.feedbacks.Add(ev);
        // Nothing in this sequence takes time, so the player has to give up control between
        // passes. Otherwise PlayFeedbacks would never return.
        player.feedbacks.Add(new LoopFeedback { forever = true });

        player.PlayFeedbacks();
        host.Frames(10);
        Assert.True(player.IsPlaying);
        int calls = recorder.Calls.Count;
        // One pass runs in PlayFeedbacks and at least one in each of the 10 frames, which makes 11
        // or more.
        Assert.True(calls > 10);
        player.StopFeedbacks();
        host.Frames(10);
        Assert.Equal(calls, recorder.Calls.Count);
    }

    [Fact]
    public void AnEventThatStopsItsOwnSequenceEndsItThere()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Self");
        var recorder = obj.AddComponent<CallRecorder>();
        var player = obj.AddComponent<FeedbackPlayer>();
        var stop = new EventFeedback();
        // The step calls StopFeedbacks on the player that is running it. The player must notice
        // this when the call returns, before it moves on to the next step, or the ping is
        // recorded.
        stop.onPlay.calls.Add(new EventCall { target = obj, component = "FeedbackPlayer", method = "StopFeedbacks" });
        var after = new EventFeedback();
        after.onPlay.calls.Add(new EventCall { target = obj, component = "CallRecorder", method = "Ping" });
        player.feedbacks.Add(stop);
        player.feedbacks.Add(after);
        player.PlayFeedbacks();
        host.Frames(3);
        Assert.False(player.IsPlaying);
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void TurningAndScalingLandOnTheirEnds()
    {
        using var host = new HeadlessHost();
        var turret = host.World.CreateObject("Turret");
        var target = host.World.CreateObject("Target").Transform;
        target.Position = new Vector3(5, 0, 5);
        var player = turret.AddComponent<FeedbackPlayer>();
        // The timeline is scaling until 0.2, turning until 0.4, pausing until 0.6 and looking
        // until 0.9 seconds. The waits below add up to 0.25, 0.5 and 0.9, so a changed duration
        // also needs changed waits.
        player.feedbacks.Add(new ScaleFeedback { initialScale = Vector3.One, destinationScale = new Vector3(2, 3, 4), duration = 0.2f });
        player.feedbacks.Add(new RotationFeedback { fromCurrentRotation = true, destinationRotation = MathX.Euler(0, 90, 0), duration = 0.2f });
        player.feedbacks.Add(new PauseFeedback { seconds = 0.2f });
        player.feedbacks.Add(new LookAtFeedback { label = "LookAt", duration = 0.3f, keepUpright = true });

        var look = player.GetFeedbackOfType<LookAtFeedback>("LookAt")!;
        look.lookAtTarget = target;
        player.PlayFeedbacks();
        host.Seconds(0.25f);
        Assert.Equal(new Vector3(2, 3, 4), turret.Transform.LocalScale);
        host.Seconds(0.25f);
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), turret.Transform.Rotation) < 0.01f);
        // Moved during the pause, before the look begins. Seen from the turret at the origin, (-5,
        // 3, 0) without its height lies along -X, a yaw of 270, while the old place would give 45.
        // The height of 3 would tilt the turret if keepUpright had no effect.
        target.Position = new Vector3(-5, 3, 0);
        host.Seconds(0.4f);
        Assert.False(player.IsPlaying);
        // Facing the target's final position, kept upright.
        Assert.True(MathX.Angle(MathX.Euler(0, 270, 0), turret.Transform.Rotation) < 0.01f, turret.Transform.EulerAngles.ToString());
    }

    [Fact]
    public void ASetFieldThatDoesNotFitIsReportedAndChangesNothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        var obj = host.World.CreateObject("Target");
        var recorder = obj.AddComponent<CallRecorder>();
        recorder.speed = 1f;
        var player = obj.AddComponent<FeedbackPlayer>();
        player.feedbacks.Add(new SetFieldFeedback { targetObject = obj, component = "CallRecorder", field = "speed", value = "fast" });
        // This step names no component, and its field matches nothing on the object.
        player.feedbacks.Add(new SetFieldFeedback { targetObject = obj, field = "nothing", value = "1" });
        player.PlayFeedbacks();
        player.PlayFeedbacks();
        Assert.Equal(1f, recorder.speed);
        // Two faulty steps were played twice, yet there are two errors and not four: a step
        // reports its problem once and not on each play.
        Assert.Equal(2, log.Errors.Count());

        player.feedbacks.Add(new SetFieldFeedback { targetObject = obj, component = "CallRecorder", field = "speed", value = "-0.5" });
        // The faulty steps are still ahead in the list, so this also shows that they do not stop
        // the steps after them. The value is parsed with its sign and decimal point.
        player.PlayFeedbacks();
        Assert.Equal(-0.5f, recorder.speed);
    }

    [Fact]
    public void ACopyOfATemplateGetsItsOwnSequenceAimedAtItsOwnParts()
    {
        using var host = new HeadlessHost();
        var roots = ServiceScene.Load(host, """
        {"objects": [
          {"name": "Bomb", "children": [{"name": "Landing", "position": [1, 0, 0]}],
           "components": [{"type": "FeedbackPlayer", "feedbacks": [
             {"type": "PositionFeedback", "label": "MoveBombArea", "fromCurrentPosition": true, "destinationTransform": {"ref": "Bomb/Landing"}, "duration": 0.1}
           ]}]}
        ]}
        """);
        var original = roots[0];
        var copy = host.World.Instantiate(original, new Vector3(0, 0, 10), Quaternion.Identity);
        var copyFeedback = copy.GetComponent<FeedbackPlayer>()!.GetFeedbackOfType<PositionFeedback>("MoveBombArea")!;
        var originalFeedback = original.GetComponent<FeedbackPlayer>()!.GetFeedbackOfType<PositionFeedback>("MoveBombArea")!;
        Assert.NotSame(originalFeedback, copyFeedback);
        // The original's reference led to its own child, so copying must redirect it to the
        // matching child of the copy.
        Assert.Same(copy.Transform.Find("Landing"), copyFeedback.destinationTransform);

        // Only the copy's step is changed and played. If the two players shared step objects or a
        // target, the original would change or move as well.
        copyFeedback.destinationTransform = null;
        copyFeedback.destinationPosition = new Vector3(7, 0, 7);
        copy.GetComponent<FeedbackPlayer>()!.PlayFeedbacks();
        host.Seconds(0.2f);
        Assert.Equal(new Vector3(7, 0, 7), copy.Transform.Position);
        Assert.Equal(Vector3.Zero, original.Transform.Position);
    }
}
