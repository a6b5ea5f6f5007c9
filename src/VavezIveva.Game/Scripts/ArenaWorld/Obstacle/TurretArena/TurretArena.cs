/*
 * Moves each turret in a straight line at a fixed speed toward its own target point and draws a
 * new point once it comes close. Start reads the four corners and fills turretGoToLocation in step
 * with turrets, so an index means the same turret in both lists; LateUpdate moves nothing unless
 * that setup went through.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Turrets that wander without end between random points of a four-cornered box, each at its own
/// height, whether or not the ball is near. The box is the children of "Coordinates".
/// </summary>
public sealed class TurretArena : Behaviour
{
    /// <summary>A turret closer than this to its target picks a new one.</summary>
    public const float ArrivalDistance = 1f;

    public List<GameObject> turrets = new();
    public List<Vector3> turretGoToLocation = new();
    private Transform? topLeft;
    private Transform? topRight;
    private Transform? bottomLeft;
    private Transform? bottomRight;
    private float speed = 2f;

    private bool started;

    protected override void Start()
    {
        var coordinates = Transform.Find("Coordinates");
        if (coordinates is null) return;
        topLeft = coordinates.Find("TopLeft");
        topRight = coordinates.Find("TopRight");
        bottomLeft = coordinates.Find("BottomLeft");
        bottomRight = coordinates.Find("BottomRight");
        if (topLeft is null || topRight is null || bottomLeft is null || bottomRight is null) return;
        for (int i = 0; i < turrets.Count; i++)
        {
            // A missing turret still gets a target, at height 0, so that the later indexes stay
            // aligned.
            float height = turrets[i] ? turrets[i].Transform.Position.Y : 0f;
            turretGoToLocation.Add(GetRandomPositionInBox(height));
        }
        started = true;
    }

    private Vector3 GetRandomPositionInBox(float y)
    {
        // u runs along the bottom and top edges, v from bottom to top. With X and Z corners (0,
        // 0), (10, 0), (0, 20) and (10, 20), u = 0.5 and v = 0.25 give (5, 5).
        float u = RandomNumbers.Value();
        float v = RandomNumbers.Value();
        var bottom = bottomLeft!.Position + (bottomRight!.Position - bottomLeft.Position) * u;
        var top = topLeft!.Position + (topRight!.Position - topLeft.Position) * u;
        var point = bottom + (top - bottom) * v;
        return new Vector3(point.X, y, point.Z);
    }

    protected override void LateUpdate()
    {
        if (!started) return;
        // Both lists are public and can differ in length; a turret appended after Start has no
        // target and is not moved.
        int count = Math.Min(turrets.Count, turretGoToLocation.Count);
        float step = speed * Time.DeltaTime;
        for (int i = 0; i < count; i++)
        {
            if (!turrets[i]) continue;
            var t = turrets[i].Transform;
            t.Position = MathX.MoveTowards(t.Position, turretGoToLocation[i], step);
        }
        for (int i = 0; i < count; i++)
        {
            if (!turrets[i]) continue;
            var position = turrets[i].Transform.Position;
            if (Vector3.Distance(position, turretGoToLocation[i]) < ArrivalDistance)
                turretGoToLocation[i] = GetRandomPositionInBox(position.Y);
        }
    }
}
