using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// An updraft: while the ball is inside it gets an upward impulse every physics step, so the lift
/// per second is the same at any frame rate.
/// </summary>
public sealed class ObstacleWindFloat : Behaviour
{
    private Rigidbody? playerRigidbody;

    /// <summary>Upward impulse per physics step.</summary>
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

    protected override void FixedUpdate()
    {
        if (!playerRigidbody) return;
        playerRigidbody!.AddForce(new Vector3(0f, force, 0f), ForceMode.Impulse);
    }
}
