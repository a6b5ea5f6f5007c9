/*
 * Checks how pointer reports, which arrive at any time, are turned into touch phases that fixed
 * steps read. A test feeds World.Input, advances the world with World.Tick, and compares what
 * StepReader noted in its FixedUpdate calls. The expected lists hold one entry per step, and a
 * 0.02 second tick yields one step, so the tick lengths decide how many entries appear.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Core;

public class TouchInputTests : EngineTest
{
    public sealed class StepReader : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void FixedUpdate()
        {
            if (Input.TouchCount == 0) { Seen.Add("none"); return; }
            var t = Input.GetTouch(0);
            Seen.Add($"{t.Phase}@{t.Position.X}");
        }
    }

    private StepReader Reader()
    {
        var obj = World.CreateObject("Reader");
        return (StepReader)obj.AddComponent(new StepReader());
    }

    [Fact]
    public void APressAndReleaseBetweenTwoStepsIsStillSeen()
    {
        var r = Reader();
        World.Tick(0.02f);
        World.Input.ReportPointer(true, new Vector2(10, 10));
        World.Input.ReportPointer(false, new Vector2(10, 10));
        World.Tick(0.02f);
        World.Tick(0.02f);
        // The press and release came in one gap but are spread over two steps. This fourth step
        // shows that the touch is gone after Ended.
        World.Tick(0.02f);
        Assert.Equal(new[] { "none", "Began@10", "Ended@10", "none" }, r.Seen);
    }

    [Fact]
    public void AHeldFingerMovesThenRests()
    {
        var r = Reader();
        World.Input.ReportPointer(true, new Vector2(5, 0));
        World.Tick(0.02f);
        World.Input.ReportPointer(true, new Vector2(8, 0));
        // Two moves before one step merge into one Moved with the latest position, so 8 is not
        // seen.
        World.Input.ReportPointer(true, new Vector2(9, 0));
        World.Tick(0.02f);
        World.Tick(0.02f);
        World.Input.ReportPointer(false, new Vector2(9, 0));
        World.Tick(0.02f);
        Assert.Equal(new[] { "Began@5", "Moved@9", "Stationary@9", "Ended@9" }, r.Seen);
    }

    [Fact]
    public void AFrameWithoutAStepKeepsItsEventsForTheNextStep()
    {
        var r = Reader();
        World.Input.ReportPointer(true, new Vector2(1, 0));
        World.Tick(0.005f);
        World.Input.ReportPointer(true, new Vector2(2, 0));
        // 0.005 + 0.016 = 0.021 seconds, enough for the first step. It gets only Began@1, and the
        // move to 2 waits for the next one.
        World.Tick(0.016f);
        World.Tick(0.02f);
        Assert.Equal(new[] { "Began@1", "Moved@2" }, r.Seen);
    }

    [Fact]
    public void ASlowFrameWithSeveralStepsMovesInEachOfThemAndRestsInTheNext()
    {
        var r = Reader();
        World.Input.ReportPointer(true, new Vector2(1, 0));
        World.Tick(0.02f);
        World.Input.ReportPointer(true, new Vector2(4, 0));
        // 0.06 seconds make three steps, which all report Moved. The 0.04 second tick then makes
        // two that report Stationary.
        World.Tick(0.06f);
        World.Tick(0.04f);
        World.Input.ReportPointer(false, new Vector2(4, 0));
        World.Tick(0.02f);
        Assert.Equal(new[] { "Began@1", "Moved@4", "Moved@4", "Moved@4", "Stationary@4", "Stationary@4", "Ended@4" }, r.Seen);
    }
}
