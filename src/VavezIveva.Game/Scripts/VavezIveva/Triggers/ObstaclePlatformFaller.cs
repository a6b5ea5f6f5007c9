using System.Collections;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// On a child of a platform, over its surface: a while after the ball touches it the platform sinks,
/// stays down for the same while and rises back to where it was. Leaving does not stop it.
/// </summary>
public sealed class ObstaclePlatformFaller : Behaviour
{
    /// <summary>Seconds from a touch to the sinking, and seconds the platform stays down.</summary>
    public float fallDelay = 2f;

    /// <summary>Sinking and rising speed.</summary>
    public float fallSpeed = 10f;

    public float yPositionToFallTo = -10f;

    private float yPositionToReturnTo;
    private bool shouldStartFalling;
    private bool shouldMoveBack;

    private Transform Platform => Transform.Parent ?? Transform;

    protected override void Start() => yPositionToReturnTo = Platform.Position.Y;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        StartCoroutine(Fall());
    }

    protected override void Update()
    {
        if (shouldStartFalling && StepTowards(yPositionToFallTo) <= yPositionToFallTo)
        {
            shouldStartFalling = false;
            StartCoroutine(MoveBack());
        }
        if (shouldMoveBack && StepTowards(yPositionToReturnTo) == yPositionToReturnTo) shouldMoveBack = false;
    }

    private IEnumerator Fall()
    {
        yield return new WaitForSeconds(fallDelay);
        shouldStartFalling = true;
        // A touch while the platform is on its way back up sends it down again from where it is,
        // rather than leaving the sinking and the rising to cancel each other out.
        shouldMoveBack = false;
    }

    private IEnumerator MoveBack()
    {
        yield return new WaitForSeconds(fallDelay);
        // Sinking again already: the next arrival at the bottom starts its own wait.
        if (!shouldStartFalling) shouldMoveBack = true;
    }

    /// <summary>One frame's move of the platform straight up or down; returns the height it was sent to.</summary>
    private float StepTowards(float height)
    {
        var platform = Platform;
        var position = platform.Position;
        var moved = MathX.MoveTowards(position, new Vector3(position.X, height, position.Z), fallSpeed * Time.DeltaTime);
        platform.Position = moved;
        return moved.Y;
    }
}
