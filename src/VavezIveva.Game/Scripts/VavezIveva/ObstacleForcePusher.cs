using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A zone that pushes the ball with a continuous force while it is inside. One force is added per
/// rendered frame and the physics applies it over its next step, so the push per second follows
/// the frame rate (the window holds it at 60).
/// </summary>
public sealed class ObstacleForcePusher : Behaviour
{
    /// <summary>Strength of the force.</summary>
    public float force = 100f;

    /// <summary>World direction of the force; its length scales the push as well.</summary>
    public Vector3 direction = new(0f, 0f, 1f);

    /// <summary>The ball's body, looked up by its tag when the zone starts.</summary>
    public Rigidbody? playerRigidbody;

    private bool isPlayerInTrigger;

    protected override void Start() => playerRigidbody = GameObject.FindWithTag("Player")?.GetComponent<Rigidbody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        isPlayerInTrigger = true;
        // A ball that came into the scene after the zone started is taken as it arrives.
        if (!playerRigidbody) playerRigidbody = other.AttachedRigidbody;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) isPlayerInTrigger = false;
    }

    protected override void Update()
    {
        if (!isPlayerInTrigger || !playerRigidbody) return;
        playerRigidbody!.AddForce(force * direction, ForceMode.Force);
    }
}
