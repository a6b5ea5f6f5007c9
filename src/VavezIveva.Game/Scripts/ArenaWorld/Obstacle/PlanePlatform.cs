using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A flying plane: while the ball is on its deck it flies towards -X, veering towards -Z or +Z while
/// the ball stands in the left or right steering area; without the ball it flies home at ten times
/// the speed. Moved by setting its position each frame.
/// </summary>
public sealed class PlanePlatform : Behaviour
{
    private const float HomeSpeedFactor = 10f;

    private static readonly Vector3 Ahead = new(-1f, 0f, 0f);
    private static readonly Vector3 AheadLeft = new(-1f, 0f, -2f);
    private static readonly Vector3 AheadRight = new(-1f, 0f, 2f);

    private Vector3 initialPosition;

    /// <summary>Flying speed in units per second; the way home runs at ten times this.</summary>
    public float speed = 1f;

    public bool isBallInsidePlane;
    public bool isInsideLeftArea;
    public bool isInsideRightArea;

    /// <summary>The propeller, spinning while the ball is aboard.</summary>
    public FeedbackPlayer? propellerPlayer;

    protected override void Start() => initialPosition = Transform.Position;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        isBallInsidePlane = true;
        if (propellerPlayer) propellerPlayer!.PlayFeedbacks();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        isBallInsidePlane = false;
        if (propellerPlayer) propellerPlayer!.StopFeedbacks();
    }

    protected override void Update()
    {
        var position = Transform.Position;
        float dt = Time.DeltaTime;
        Vector3 target;
        float step;
        if (isBallInsidePlane)
        {
            // Left wins when the ball touches both areas.
            target = position + (isInsideLeftArea ? AheadLeft : isInsideRightArea ? AheadRight : Ahead);
            step = speed * dt;
        }
        else
        {
            target = initialPosition;
            step = HomeSpeedFactor * speed * dt;
        }
        Transform.Position = MathX.MoveTowards(position, target, step);
    }
}
