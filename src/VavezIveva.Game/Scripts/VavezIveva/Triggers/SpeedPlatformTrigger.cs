/*
 * Trigger entry and exit remember or forget the ball and its body, and the per-frame update uses
 * them to lengthen its velocity without turning it.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A speed pad: while the ball is inside, it gains <see cref="speed"/> units per second along its own direction of travel.</summary>
public sealed class SpeedPlatformTrigger : Behaviour
{
    public float speed = 10f;

    private bool inTrigger;
    private GameObject? player;
    private Rigidbody? playerBody;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        player = other.GameObject;
        playerBody = player.GetComponent<Rigidbody>();
        inTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        player = null;
        playerBody = null;
        inTrigger = false;
    }

    protected override void Update()
    {
        if (!inTrigger || !player) return;
        // Retries the lookup when entry found no body; until one exists, frames add nothing.
        if (!playerBody) playerBody = player!.GetComponent<Rigidbody>();
        if (!playerBody) return;
        var v = playerBody!.Velocity;
        float length = v.Length();
        // Dividing by zero length would give NaN, so a resting ball gets no push.
        var direction = length > 0.00001f ? v / length : Vector3.Zero;
        // At speed 10, a 0.02 s frame takes velocity (3, 0, 4) from length 5 to 5.2.
        playerBody.Velocity = v + direction * speed * Time.DeltaTime;
    }
}
