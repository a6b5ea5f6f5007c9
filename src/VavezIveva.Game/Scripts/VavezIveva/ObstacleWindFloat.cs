using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// An updraft: while the ball is inside it gets an upward impulse after every rendered frame, so the
/// lift per second follows the frame rate (the window holds it at 60).
/// </summary>
public sealed class ObstacleWindFloat : Behaviour
{
    private Rigidbody? playerRigidbody;

    /// <summary>Upward impulse per frame.</summary>
    public float force = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        playerRigidbody = other.GameObject.GetComponent<Rigidbody>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        playerRigidbody = null;
    }

    protected override void LateUpdate()
    {
        if (!playerRigidbody) return;
        playerRigidbody!.AddForce(new Vector3(0f, force, 0f), ForceMode.Impulse);
    }
}
