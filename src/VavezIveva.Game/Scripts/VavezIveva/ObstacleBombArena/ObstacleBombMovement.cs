using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A chasing bomb: pulled toward the ball every frame, and throwing the ball away hard whenever a
/// contact with it begins. The bomb itself survives the hit.
/// </summary>
public sealed class ObstacleBombMovement : Behaviour
{
    /// <summary>Strength of the knock-back when the ball touches the bomb.</summary>
    public const float KnockBackForce = 99000f;

    public float movementSpeed = 5f;

    // Kept for the scenes that set it; the knock-back uses its own fixed strength.
    public float explosionForce = 5000f;

    private GameObject? player;
    private Rigidbody? body;

    protected override void Start()
    {
        player = GameObject.FindWithTag("Player");
        body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (!player || !body) return;
        var direction = player!.Transform.Position - Transform.Position;
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        // Once per rendered frame, as the bomb was tuned with.
        body!.AddForce(direction * movementSpeed, ForceMode.Force);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player" || collision.ContactCount == 0) return;
        var ball = collision.GameObject.GetComponent<Rigidbody>();
        if (!ball) return;
        // The normal points into the bomb; its opposite points at the ball.
        ball!.AddForce(-collision.GetContact(0).Normal * KnockBackForce, ForceMode.Force);
    }
}
