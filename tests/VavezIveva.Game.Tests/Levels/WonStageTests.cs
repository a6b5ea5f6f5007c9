using System.Globalization;
using System.Numerics;
using System.Text.Json;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>
/// What happens at and after the finish line on the real stage scenes: the win holds whatever the
/// finger does next, a held drag cannot make the ball unsteerable, and a restarted stage can be won.
/// </summary>
public class WonStageTests : CourseTest
{
    private readonly List<string> _raised = new();

    private Rigidbody Body => Ball.GetComponent<Rigidbody>()!;

    private static GameObject OutOfLivesDialog => CourseScene.Find("Canvas/OutOfLivesDialog");

    /// <summary>Every stage object of the stage scenes, read from the scene files, so the list follows the content.</summary>
    public static TheoryData<int> EveryStage()
    {
        var data = new TheoryData<int>();
        foreach (var scene in new[] { "Stage1.json", "Stage2.json" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameContent.DefaultRoot, "Scenes", scene)));
            foreach (var root in doc.RootElement.GetProperty("objects").EnumerateArray())
            {
                if (root.GetProperty("name").GetString() != "Worlds") continue;
                foreach (var stage in root.GetProperty("children").EnumerateArray())
                {
                    var name = stage.GetProperty("name").GetString() ?? "";
                    if (name.StartsWith("Level ", StringComparison.Ordinal)) data.Add(int.Parse(name.AsSpan(6), CultureInfo.InvariantCulture));
                }
            }
        }
        return data;
    }

    private void Play(int stage, int lives)
    {
        Store.SetInt("lives", lives);
        EventManager.AddOnPlayerRunOnFinishLineListener(() => _raised.Add("finish"));
        EventManager.AddOnPlayerLooseLifeListener(() => _raised.Add("life lost"));
        EventManager.AddOnCallForHelpBotListener(() => _raised.Add("ground drone"));
        EventManager.AddOnCallForAirHelpBotListener(() => _raised.Add("air drone"));
        LoadStage(stage);
        TouchTheTouchZone();
    }

    /// <summary>The swipe direction on the screen that heads the ball along a world direction, as the camera shows it.</summary>
    private static Vector2 ScreenDirection(Vector3 world)
    {
        float yaw = Camera.Main!.Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        return Vector2.Normalize(new Vector2(Vector3.Dot(world, right) * Screen.Width, Vector3.Dot(world, forward) * Screen.Height));
    }

    /// <summary>The stage's finish line and the way across it, from the course's side (the side the last respawn point is on, and that has ground).</summary>
    private (Transform Line, Vector3 Across, Vector3 Approach) FinishLine(int stage)
    {
        var lines = CourseScene.Find($"Worlds/Level {stage}").GetComponentsInChildren<FinishLineTrigger>(false);
        Assert.NotEmpty(lines);
        var line = lines[0].Transform;
        var axis = Vector3.Transform(Vector3.UnitZ, line.Rotation);
        axis = Vector3.Normalize(new Vector3(axis.X, 0, axis.Z));
        var lastSpawn = Brain.spawners.Count > 0 ? Brain.spawners[^1] : Brain.currentStart!;
        if (Vector3.Dot(line.Position - lastSpawn.Transform.Position, axis) < 0) axis = -axis;
        foreach (var across in new[] { axis, -axis })
        {
            var above = line.Position - across * 2.5f + Vector3.UnitY;
            if (Physics.Raycast(above, -Vector3.UnitY, out var hit, 6f)) return (line, across, hit.Point + new Vector3(0, 0.55f, 0));
        }
        throw new InvalidOperationException($"stage {stage}: no ground on either side of the finish line at {line.Position}");
    }

    /// <summary>Puts the ball just before the line at top speed with the finger down, and drags on toward it hard.</summary>
    private void PushThroughTheLine(Vector3 approach, Vector3 across, float seconds)
    {
        Host.Press(Centre.X, Centre.Y);
        Host.Frames(2);
        Body.Position = approach;
        Body.AngularVelocity = Vector3.Zero;
        Body.Velocity = across * Ball.GetComponent<BallMovementController>()!.maxSpeed;
        var towards = ScreenDirection(across);
        int frames = (int)(seconds / HeadlessHost.DefaultFrame);
        for (int i = 1; i <= frames; i++)
        {
            // A long hard drag: the finger keeps moving on every frame, so every step pushes.
            var p = Centre + towards * (300f * i / frames);
            Host.Move(p.X, p.Y);
            Host.Frames(1);
        }
    }

    [Theory]
    [MemberData(nameof(EveryStage))]
    public void ABallPushedOnHardAfterTheWinComesToRestBehindTheLineAndLosesNoLife(int stage)
    {
        // One life: any loss would open the out-of-lives dialog over the win.
        Play(stage, lives: 1);
        var (line, across, approach) = FinishLine(stage);

        PushThroughTheLine(approach, across, 5f);
        Host.Seconds(2f);

        Assert.Equal(new[] { "finish" }, _raised);
        Assert.False(OutOfLivesDialog.ActiveSelf);
        Assert.True(CourseScene.Find("Canvas/WinScreen").ActiveSelf);
        Assert.Equal(1, LivesHandler.Instance.GetLives());
        var beyond = Vector3.Dot(Body.Position - line.Position, across);
        Assert.True(beyond > 0f && beyond < 4f, $"ball {beyond:0.00} m past the line");
        Assert.True(Body.Position.Y > BallFloating.WaterLine + 1f, $"ball at {Body.Position}");
        Assert.True(new Vector2(Body.Velocity.X, Body.Velocity.Z).Length() < 0.05f, $"still rolling at {Body.Velocity}");
    }

    [Fact]
    public void ABallThatComesToRestWithItsFrontOverTheCheckeredStripHasWon()
    {
        Play(1, lives: 1);
        var (line, across, approach) = FinishLine(1);
        // The strip reaches 0.75 m before the line; this ball's front is 0.6 m before it.
        var still = line.Position - across * 1.1f;
        Body.Position = new Vector3(still.X, approach.Y, still.Z);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Host.Seconds(1f);
        Assert.Contains("finish", _raised);
    }

    [Fact]
    public void AHeldDragOfFiveSecondsLevelsOffAtTheTopSpeedAndOneSlowDragWinsTheFirstStage()
    {
        Play(1, lives: 1);
        float top = Ball.GetComponent<BallMovementController>()!.maxSpeed;
        float fastest = 0f;
        Host.Press(Centre.X, 100);
        Host.Frames(2);
        int frames = (int)(5f / HeadlessHost.DefaultFrame);
        for (int i = 1; i <= frames; i++)
        {
            Host.Move(Centre.X, 100 + 600f * i / frames);
            Host.Frames(1);
            fastest = MathF.Max(fastest, Body.Velocity.Length());
        }
        Assert.InRange(fastest, 0.9f * top, top + 0.1f);

        // The finger rests at the end of its drag, so the ball rolls on at its speed down the
        // whole first course; the player lets go once the finish is reached.
        Assert.True(Host.RunUntil(() => _raised.Contains("finish"), 6f), $"ball at {Body.Position}");
        Host.Release(Centre.X, 700);
        Host.Seconds(2f);
        Assert.Equal(new[] { "finish" }, _raised);
        Assert.False(OutOfLivesDialog.ActiveSelf);
    }

    public enum Before { LastLifeLostBesideTheFinish, FinishLineCrossed }

    [Theory]
    [InlineData(Before.LastLifeLostBesideTheFinish)]
    [InlineData(Before.FinishLineCrossed)]
    public void ARestartedStageIsWonByAStraightRoll(Before before)
    {
        Play(1, lives: 1);
        var (line, across, approach) = FinishLine(1);
        if (before == Before.LastLifeLostBesideTheFinish)
        {
            // Off the runway's edge, a few metres short of the line: into the water with the last life.
            Body.Position = line.Position - across * 3f + Vector3.Cross(across, Vector3.UnitY) * 8f;
            Assert.True(Host.RunUntil(() => OutOfLivesDialog.ActiveSelf, 5f), $"ball at {Body.Position}");
            var restart = CourseScene.Get<RectTransform>("Canvas/OutOfLivesDialog/Panel/RestartButton").ScreenRect.Center;
            Host.Tap(restart.X, restart.Y);
        }
        else
        {
            // Longer than the screens' one-second switch lock, which would keep the restart's main menu away.
            PushThroughTheLine(approach, across, 1.5f);
            Host.Release(Centre.X, Centre.Y);
            Assert.Contains("finish", _raised);
            // The stage's restart is only bound to the out-of-lives dialog; the switched-off line must come back all the same.
            Brain.RestartStage();
        }
        Assert.False(OutOfLivesDialog.ActiveSelf);
        _raised.Clear();
        Host.Seconds(PinSeconds + 0.1f);
        TouchTheTouchZone();

        Host.Release(Centre.X, Centre.Y);
        Host.Frames(2);
        Host.Drag(Centre, Centre + new Vector2(0, 120), 0.15f);
        Assert.True(Host.RunUntil(() => _raised.Contains("finish"), 30f), $"ball at {Body.Position}, events [{string.Join(", ", _raised)}]");
        Assert.DoesNotContain("life lost", _raised);
    }
}
