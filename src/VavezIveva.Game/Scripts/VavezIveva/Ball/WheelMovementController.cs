using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Tuning for a wheel-shaped ball; it has no behaviour of its own yet.</summary>
public sealed class WheelMovementController : Behaviour
{
    public float speed = 10f;
    public float rotationSpeed = 100f;
}
