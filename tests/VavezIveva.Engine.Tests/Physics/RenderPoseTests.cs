using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

/// <summary>Drawing between physics steps: where a moving body and what it carries are drawn, and what stays at its transform.</summary>
public class RenderPoseTests : PhysicsTest
{
    private static readonly Vector3 Speed = new(5f, 0f, 0f);
    private static readonly Vector3 Spin = new(0f, 10f, 0f);

    private readonly GameObject _ball;
    private readonly GameObject _marking;

    public RenderPoseTests()
    {
        _ball = Ball("Ball", Vector3.Zero);
        Body(_ball).useGravity = false;
        Body(_ball).angularDamping = 0f;
        _marking = World.CreateObject("Marking", _ball.Transform);
        _marking.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        World.Tick(0f);
        Body(_ball).Velocity = Speed;
        Body(_ball).AngularVelocity = Spin;
    }

    /// <summary>One frame of exactly one step, then a frame that ends <paramref name="fraction"/> of a step later without a step.</summary>
    private (Vector3 Before, Quaternion BeforeTurn, Vector3 After, Quaternion AfterTurn) StepThenPartOfAStep(float fraction)
    {
        var before = _ball.Transform.Position;
        var beforeTurn = _ball.Transform.Rotation;
        World.Tick(Time.FixedStep);
        var after = _ball.Transform.Position;
        var afterTurn = _ball.Transform.Rotation;
        World.Tick(fraction * Time.FixedStep);
        Assert.Equal(after, _ball.Transform.Position);
        return (before, beforeTurn, after, afterTurn);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void ABodyIsDrawnThatFarBetweenItsLastTwoStepPosesAndWhatItCarriesGoesAlong(float fraction)
    {
        var (before, beforeTurn, after, afterTurn) = StepThenPartOfAStep(fraction);
        Assert.Equal(fraction, Time.FixedStepFraction, 3);

        RenderPose.Of(_ball.Transform, out var position, out var rotation);

        // Game code still reads the pose of the last step; only the drawing lags, by less than one step.
        Assert.True(Vector3.Distance(Vector3.Lerp(before, after, fraction), position) < 1e-4f, $"drawn at {position}");
        Assert.InRange(position.X, before.X - 1e-5f, after.X + 1e-5f);
        var expectedTurn = Quaternion.Slerp(beforeTurn, afterTurn, fraction);
        Assert.True(MathF.Abs(Quaternion.Dot(expectedTurn, rotation)) > 0.99999f, $"turned {rotation}, not {expectedTurn}");

        // The marking keeps its place on the ball as drawn: half a unit out along the ball's drawn z.
        var marking = RenderPose.PositionOf(_marking.Transform);
        var expectedMarking = position + Vector3.Transform(new Vector3(0f, 0f, 0.5f), rotation);
        Assert.True(Vector3.Distance(expectedMarking, marking) < 1e-4f, $"marking drawn at {marking}, not {expectedMarking}");
    }

    [Fact]
    public void ABodyMovedByCodeSinceTheStepOrNotSimulatedIsDrawnAtItsTransform()
    {
        StepThenPartOfAStep(0.5f);
        Body(_ball).isKinematic = true;
        Assert.Equal(_ball.Transform.Position, RenderPose.PositionOf(_ball.Transform));
        Body(_ball).isKinematic = false;
        Assert.NotEqual(_ball.Transform.Position, RenderPose.PositionOf(_ball.Transform));

        var teleported = new Vector3(20f, 1f, 3f);
        _ball.Transform.Position = teleported;
        Assert.Equal(teleported, RenderPose.PositionOf(_ball.Transform));

        var plain = World.CreateObject("Post");
        plain.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), RenderPose.PositionOf(plain.Transform));
    }
}
