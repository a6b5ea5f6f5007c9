using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A gapped wall once its spawner has set it up: it waits, sinks to <see cref="endYPosition"/>, then
/// slides along world +X until it is removed. Once sliding it never sinks again.
/// </summary>
public sealed class ObstacleWallMovement : Behaviour
{
    public float speed = 5f;
    public float initialWaitTime = 2f;
    public bool isInitialized;
    public float endYPosition;
    private bool movingForward;

    public bool MovingForward => movingForward;

    protected override void Update()
    {
        if (!isInitialized) return;
        float d = Time.DeltaTime;
        if (!CourseTimer.HasRunOut(initialWaitTime))
        {
            initialWaitTime -= d;
            return;
        }
        var t = Transform;
        var position = t.Position;
        if (position.Y > endYPosition && !movingForward)
        {
            t.Position = MathX.MoveTowards(position, new Vector3(position.X, endYPosition, position.Z), speed * d);
            return;
        }
        movingForward = true;
        t.Position = MathX.MoveTowards(position, position + Vector3.UnitX, speed * d);
    }
}
