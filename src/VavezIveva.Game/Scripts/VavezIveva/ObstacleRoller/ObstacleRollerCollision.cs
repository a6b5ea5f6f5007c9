using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A roller: knocks the ball straight away from its surface with one impulse at each new hit.</summary>
public sealed class ObstacleRollerCollision : Behaviour
{
    /// <summary>Impulse given to the ball.</summary>
    public float force = 9999f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player" || collision.ContactCount == 0) return;
        var body = collision.GameObject.GetComponent<Rigidbody>();
        if (!body) return;
        // The normal points from the ball into this object; the push goes the other way, whatever the ball's speed.
        body!.AddForce(-collision.GetContact(0).Normal * force, ForceMode.Impulse);
    }
}
