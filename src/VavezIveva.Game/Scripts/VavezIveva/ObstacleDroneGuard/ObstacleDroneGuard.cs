using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A drone guarding a zone: the ball coming in grounds the drone and turns its cannon to firing.
/// The cannon's sequence calls <see cref="SpawnCanonBullet"/> by a named event once per shot; from
/// the ball's first entry on, every such call fires a boxing-glove bullet.
/// </summary>
public sealed class ObstacleDroneGuard : Behaviour
{
    /// <summary>Push that sends a bullet off along the spawn point's forward axis.</summary>
    public const float ShotForce = 1000f;

    public GameObject? boxingGloveBulletTemplate;
    public GameObject? boxingGloveBulletSpawnPoint;
    public GameObject? player;
    public FeedbackPlayer? droneMainPlayer;
    public FeedbackPlayer? canonMainPlayer;
    public FeedbackPlayer? canonSecondaryPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        player = other.GameObject;
        if (droneMainPlayer) droneMainPlayer!.StopFeedbacks();
        if (canonMainPlayer) canonMainPlayer!.StopFeedbacks();
        if (canonSecondaryPlayer) canonSecondaryPlayer!.PlayFeedbacks();
    }

    // Bound to the cannon sequence's shot event; the event's name does not matter.
    private void SpawnCanonBullet(FeedbackEvent gameEvent)
    {
        _ = gameEvent;
        if (!player || !boxingGloveBulletTemplate || !boxingGloveBulletSpawnPoint) return;
        var spawn = boxingGloveBulletSpawnPoint!.Transform;
        // The bullet starts unrotated; only its push follows the spawn point.
        var bullet = Instantiate(boxingGloveBulletTemplate!, spawn.Position, Quaternion.Identity);
        var body = bullet.GetComponent<Rigidbody>();
        if (body) body!.AddForce(spawn.Forward * ShotForce, ForceMode.Force);
    }
}
