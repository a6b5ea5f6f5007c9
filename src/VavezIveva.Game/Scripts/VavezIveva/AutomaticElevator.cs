using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// An elevator that shuttles between two heights for as long as it exists, pausing before the first
/// trip and at each end. It moves by setting its position after each frame, straight up or down.
/// </summary>
public sealed class AutomaticElevator : Behaviour
{
    /// <summary>Kept for the scenes that set it; the elevator does not use it.</summary>
    public Transform? target;

    public float speed = 10f;
    public float yPositionToMoveTo = 10f;
    public float yPositionToReturnTo;

    /// <summary>Seconds of pause before the first trip and at each end.</summary>
    public float waitTime = 3f;

    private float currentWaitTime;
    private bool movingUp;

    protected override void Start()
    {
        movingUp = true;
        currentWaitTime = waitTime;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (!CourseTimer.HasRunOut(currentWaitTime))
        {
            currentWaitTime -= dt;
            return;
        }

        var t = Transform;
        var position = t.Position;
        float height = movingUp ? yPositionToMoveTo : yPositionToReturnTo;
        var moved = MathX.MoveTowards(position, new Vector3(position.X, height, position.Z), speed * dt);
        t.Position = moved;
        bool arrived = movingUp ? moved.Y >= yPositionToMoveTo : moved.Y <= yPositionToReturnTo;
        if (!arrived) return;
        movingUp = !movingUp;
        currentWaitTime = waitTime;
    }
}
