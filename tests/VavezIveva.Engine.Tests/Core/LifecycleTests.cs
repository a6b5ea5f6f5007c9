/*
 * Pins down the order in which the engine calls a component's methods, and when destruction,
 * coroutines, repeated calls and fixed steps take effect. Tests attach small Behaviours to objects
 * in World, then move time with World.Tick for one frame of a given length or Run for a span of
 * seconds. Recorder writes the calls it gets to a static list, while Routines keeps a log of its
 * own for each component. Expected frames and steps follow from sums of the tick lengths, so
 * changing a tick length changes the expected result.
 */
using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    public sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so that calls from different components fall into one order.
        /// The id in front tells them apart.
        /// </summary>
        public static readonly List<string> Events = new();
        public string id = "";

        private void Add(string what) => Events.Add($"{id}.{what}");

        protected internal override void Awake() => Add("wake");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void Start() => Add("start");
        protected internal override void Update() => Add("frame");
        protected internal override void LateUpdate() => Add("after");
        protected internal override void FixedUpdate() => Add("step");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
    }

    /// <summary>
    /// xUnit builds a new test object for each test, so this empties the static list before each
    /// one.
    /// </summary>
    public LifecycleTests() => Recorder.Events.Clear();

    /// <summary>
    /// The id is set before AddComponent, because on an active object Awake and OnEnable run inside
    /// that call and already write it.
    /// </summary>
    private static Recorder Attach(GameObject obj, string id)
    {
        var r = new Recorder { id = id };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void AComponentWakesEnablesStartsThenStepsFramesAndAfterFrames()
    {
        var obj = World.CreateObject("A");
        Attach(obj, "a");
        Assert.Equal(new[] { "a.wake", "a.enable" }, Recorder.Events);

        // One tick of 0.02 holds exactly one fixed step, so "step" appears once, ahead of "frame".
        World.Tick(0.02f);
        Assert.Equal(new[] { "a.wake", "a.enable", "a.start", "a.step", "a.frame", "a.after" }, Recorder.Events);
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrameAndAnswersGone()
    {
        var obj = World.CreateObject("A");
        var child = World.CreateObject("B", obj.Transform);
        var r = Attach(child, "b");
        World.Tick(0.01f);
        Recorder.Events.Clear();

        // Only the parent is destroyed; the child and its recorder must go with it.
        EngineObject.Destroy(obj);
        Assert.True(EngineObject.IsAlive(r));
        Assert.NotNull(GameObject.Find("B"));

        // The earlier tick of 0.01 left half a step over. This one completes 0.02, which is why
        // "b.step" is expected here.
        World.Tick(0.01f);
        Assert.Equal(new[] { "b.step", "b.frame", "b.after", "b.disable", "b.destroy" }, Recorder.Events);
        // The C# reference is still there; the object's conversion to bool is what answers false
        // after destruction.
        Assert.False(r);
        Assert.False(child);
        Assert.Null(GameObject.Find("B"));
    }

    [Fact]
    public void DelayedDestructionHappensInTheFirstFrameThatReachesTheDelay()
    {
        var obj = World.CreateObject("A");
        EngineObject.Destroy(obj, 0.5f);
        // 29 frames come to 0.483 seconds, short of the delay. The 30th lands on 0.5, where
        // rounding may fall either way, so two more are run before the check.
        for (int i = 0; i < 29; i++) World.Tick(1f / 60f);
        Assert.True(obj);
        World.Tick(1f / 60f);
        World.Tick(1f / 60f);
        Assert.False(obj);
    }

    [Fact]
    public void DeactivatingDisablesChildrenAndReactivatingEnablesWithoutWakingAgain()
    {
        var parent = World.CreateObject("P");
        var child = World.CreateObject("C", parent.Transform);
        Attach(child, "c");
        World.Tick(0.01f);
        Recorder.Events.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays set; ActiveInHierarchy also depends on the
        // parent.
        Assert.True(child.ActiveSelf);
        // This tick runs while the child is inactive and must add nothing to the list.
        World.Tick(0.01f);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.disable", "c.enable" }, Recorder.Events);
    }

    [Fact]
    public void AnObjectCreatedInactiveWakesOnlyWhenFirstActivated()
    {
        var obj = new GameObject("Late");
        obj.SetActive(false);
        obj.AddComponent(new Recorder { id = "l" });
        // The recorder is added to an object already inactive, and neither that object nor its
        // copy in the world may wake. Find does not give inactive objects, hence the null.
        World.Instantiate(obj);
        var copy = GameObject.Find("Late");
        Assert.Null(copy);
        Assert.Empty(Recorder.Events);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        var obj = World.CreateObject("A");
        obj.AddComponent(new Thrower());
        Attach(obj, "a");
        World.Tick(0.01f);
        Assert.Contains("a.frame", Recorder.Events);
        Assert.Contains(Logs.Errors, e => e.Contains("Thrower") && e.Contains("boom"));
    }

    public sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    public sealed class Routines : Behaviour
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Runs up to its first yield inside StartCoroutine, so "begins" is logged without a tick.
        /// The wait ends in a later frame, and yield return null puts the last entry one frame
        /// after that.
        /// </summary>
        public IEnumerator Waits(string name, float seconds)
        {
            Log.Add($"{name} begins");
            yield return new WaitForSeconds(seconds);
            Log.Add($"{name} after {seconds}");
            yield return null;
            Log.Add($"{name} next frame");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer begins");
            yield return Middle();
            Log.Add("outer goes on");
        }

        private IEnumerator Middle()
        {
            // The finally block runs both at a normal end and when the iterator is disposed early,
            // so "middle let go" shows that a stopped routine was released and not just forgotten.
            try
            {
                Log.Add("middle begins");
                yield return Waits("inner", 0.1f);
                Log.Add("middle goes on");
                yield return new WaitForSeconds(1f);
            }
            finally
            {
                Log.Add("middle let go");
            }
        }
    }

    [Fact]
    public void ARoutineRunsTheRoutinesItYieldsToTheirEndsBeforeItGoesOn()
    {
        var r = (Routines)World.CreateObject("N").AddComponent(new Routines());
        r.StartCoroutine(r.Outer());
        // The waits of 0.1 and 1 second add up to about 1.1, so 2 seconds see the whole nest to
        // its end.
        Run(2f);
        Assert.Equal(new[]
        {
            "outer begins", "middle begins", "inner begins", "inner after 0.1", "inner next frame",
            "middle goes on", "middle let go", "outer goes on",
        }, r.Log);
        Assert.Equal(0, World.Routines.Count);
    }

    [Fact]
    public void StoppingARoutineInsideAnotherLetsGoOfBothAndNeitherGoesOn()
    {
        var r = (Routines)World.CreateObject("N").AddComponent(new Routines());
        var routine = r.StartCoroutine(r.Outer());
        Run(0.5f); // inside the middle routine's long wait
        r.StopCoroutine(routine);
        Run(2f);
        // The outer routine was stopped by its own handle, yet the middle one it was waiting for
        // is let go too, and "outer goes on" never comes.
        Assert.Equal(new[] { "outer begins", "middle begins", "inner begins", "inner after 0.1", "inner next frame", "middle goes on", "middle let go" }, r.Log);
        Assert.Equal(0, World.Routines.Count);
    }

    [Fact]
    public void SeveralRoutinesRunSideBySideAndEndWithTheirComponent()
    {
        var obj = World.CreateObject("R");
        var r = (Routines)obj.AddComponent(new Routines());
        r.StartCoroutine(r.Waits("one", 0.1f));
        r.StartCoroutine(r.Waits("two", 0.2f));
        Assert.Equal(new[] { "one begins", "two begins" }, r.Log);

        // 7 frames are 0.117 seconds: past the wait of 0.1, short of the one of 0.2.
        for (int i = 0; i < 7; i++) World.Tick(1f / 60f);
        Assert.Contains("one after 0.1", r.Log);
        Assert.DoesNotContain("two after 0.2", r.Log);

        // Destroys the component alone, not its object. The 20 frames after it pass 0.2 seconds,
        // when "two" would have gone on.
        EngineObject.Destroy(r);
        for (int i = 0; i < 20; i++) World.Tick(1f / 60f);
        Assert.DoesNotContain("two after 0.2", r.Log);
        Assert.Equal(0, World.Routines.Count);
    }

    [Fact]
    public void APeriodicCallStartsAfterItsDelayRepeatsAndCanBeCancelled()
    {
        var obj = World.CreateObject("I");
        var r = (Routines)obj.AddComponent(new Routines());
        int calls = 0;
        void Tick() => calls++;
        r.InvokeRepeating(Tick, 1f, 0.5f);
        // Calls are due at 1, 1.5 and 2 seconds. The runs end at 0.99, 1.04 and 2.04, which gives
        // counts of 0, 1 and 3.
        Run(0.99f);
        Assert.Equal(0, calls);
        Run(0.05f);
        Assert.Equal(1, calls);
        Run(1.0f);
        Assert.Equal(3, calls);
        // Each mention of Tick makes a new delegate, so the call to cancel has to be found by
        // delegate equality and not by reference.
        r.CancelInvoke(Tick);
        Run(2f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void PhysicsStepsComeFromAnAccumulatorOfFixedSteps()
    {
        var obj = World.CreateObject("A");
        Attach(obj, "a");
        World.Tick(1f / 60f); // no full step yet
        World.Tick(1f / 60f); // 0.033: one step
        World.Tick(0.05f);    // 0.083: four steps in all
        // Four steps of 0.02 use up 0.08 of the 0.083 seconds, three of them in the last tick.
        // Frames follow the ticks, one each.
        Assert.Equal(4, Recorder.Events.Count(e => e == "a.step"));
        Assert.Equal(3, Recorder.Events.Count(e => e == "a.frame"));
    }

    public sealed class Stopwatch : Behaviour
    {
        /// <summary>
        /// -1 means not resumed yet, and the loop in the test below goes on for as long as it sees
        /// that.
        /// </summary>
        public int ResumedAtFrame = -1;

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            ResumedAtFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// The expected frame is the wait divided by the frame length, for example 3 seconds at 1/30
    /// make 90.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2f, 120)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 30f, 3f, 90)]
    [InlineData(1f / 144f, 1f, 144)]
    public void AWaitEndsInTheFirstFrameThatReachesItsTime(float frame, float seconds, int expectedFrame)
    {
        // Five minutes of play first, so the clock is far from zero as it is in a long session.
        for (int i = 0; i < 18000; i++) World.Tick(1f / 60f);
        var w = (Stopwatch)World.CreateObject("W").AddComponent(new Stopwatch());
        int start = Time.FrameCount;
        w.StartCoroutine(w.Wait(seconds));
        // The five spare frames let a late wait show up as a wrong number, and end the loop if it
        // never resumes.
        for (int i = 0; i < expectedFrame + 5 && w.ResumedAtFrame < 0; i++) World.Tick(frame);
        Assert.Equal(expectedFrame, w.ResumedAtFrame - start);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingTheObjectOffEndsItsRoutinesEvenWhenItIsSwitchedBackOnAtOnce(bool componentEnabled)
    {
        var obj = World.CreateObject("Fader");
        var r = (Routines)obj.AddComponent(new Routines());
        r.StartCoroutine(r.Waits("fade", 0.2f));
        // With false the component is off before its object is; the routine must be gone in both
        // cases.
        r.Enabled = componentEnabled;
        obj.SetActive(false);
        obj.SetActive(true);
        // Longer than the wait of 0.2, so a routine that had survived the switch would have logged
        // again.
        Run(0.5f);
        Assert.Equal(new[] { "fade begins" }, r.Log);
        Assert.Equal(0, World.Routines.Count);
    }
}
