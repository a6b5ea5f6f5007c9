using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The touch bomb's blast zone. The blast only happens with the ball inside, but then it throws
/// every rigid body within reach outward and upward, the ball and anything else alike.
/// </summary>
public sealed class ExplosionTrigger : Behaviour
{
    public const float BlastRadius = 5f;
    public const float UpwardsModifier = 3f;

    public float explosionForce = 90000f;
    private GameObject? player;

    private readonly List<Collider> inReach = new();

    public GameObject? Player => player;

    public void Explode()
    {
        if (!player) return;
        var center = Transform.Position;
        inReach.Clear();
        Physics.OverlapSphere(center, BlastRadius, inReach);
        for (int i = 0; i < inReach.Count; i++)
        {
            var body = inReach[i].GameObject.GetComponent<Rigidbody>();
            if (body) body!.AddExplosionForce(explosionForce, center, BlastRadius, UpwardsModifier, ForceMode.Force);
        }
        inReach.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        player = other.GameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        player = null;
    }
}
