using System.Collections;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A bridge whose parts (the root's direct children) drop one after another, stay down a while and
/// rise back to the bridge's height; each part that comes back arms the next collapse. The cycle
/// starts only once the scene arms it with <see cref="isFalling"/>.
/// </summary>
public sealed class ObstacleBridgeFaller : Behaviour
{
    private readonly List<Transform> bridgeParts = new();

    /// <summary>Seconds counted down before each collapse.</summary>
    public float fallDelay = 2f;

    private float currentBridgeYPosition;
    private float currentDelay;

    /// <summary>Drop and rise speed of a part.</summary>
    public float fallSpeed = 50f;

    /// <summary>How far a part drops.</summary>
    public float fallHeight = 10f;

    /// <summary>Part i drops this many seconds times i after the collapse begins.</summary>
    public float fallDelayBetweenChildren = 0.2f;

    /// <summary>Seconds a part stays down.</summary>
    public float returnDelay = 2f;

    /// <summary>Armed: the countdown to the next collapse runs.</summary>
    public bool isFalling;

    protected override void Start()
    {
        currentDelay = fallDelay;
        currentBridgeYPosition = Transform.Position.Y;
        var root = Transform;
        for (int i = 0; i < root.ChildCount; i++) bridgeParts.Add(root.GetChild(i));
    }

    protected override void Update()
    {
        if (!isFalling) return;
        currentDelay -= Time.DeltaTime;
        if (!CourseTimer.HasRunOut(currentDelay)) return;
        for (int i = 0; i < bridgeParts.Count; i++) StartCoroutine(Fall(bridgeParts[i], fallDelayBetweenChildren * i));
        isFalling = false;
    }

    private IEnumerator Fall(Transform bridgePart, float delay)
    {
        // The first part goes at once, in the frame the collapse begins.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (!bridgePart) yield break;

        float bottom = bridgePart.Position.Y - fallHeight;
        float height = bridgePart.Position.Y;
        while (height > bottom)
        {
            height = StepTowards(bridgePart, bottom);
            yield return null;
            if (!bridgePart) yield break;
        }

        yield return new WaitForSeconds(returnDelay);
        if (!bridgePart) yield break;

        height = bridgePart.Position.Y;
        while (height < currentBridgeYPosition)
        {
            height = StepTowards(bridgePart, currentBridgeYPosition);
            yield return null;
            if (!bridgePart) yield break;
        }

        isFalling = true;
        currentDelay = fallDelay;
    }

    /// <summary>One frame's move of a part straight up or down; returns the height it was sent to.</summary>
    private float StepTowards(Transform part, float height)
    {
        var position = part.Position;
        var moved = MathX.MoveTowards(position, new Vector3(position.X, height, position.Z), fallSpeed * Time.DeltaTime);
        part.Position = moved;
        // The height asked for, not the one read back: a parent's transform may round it by a hair,
        // and the part must still count as arrived.
        return moved.Y;
    }
}
