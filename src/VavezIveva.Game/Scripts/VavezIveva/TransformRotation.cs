using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Turns its object steadily about its own up axis, in step with the physics so the rate never depends on the frame rate.</summary>
public sealed class TransformRotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 10f;

    protected override void FixedUpdate() => Transform.Rotate(new Vector3(0f, rotationSpeed * Time.FixedDeltaTime, 0f));
}
