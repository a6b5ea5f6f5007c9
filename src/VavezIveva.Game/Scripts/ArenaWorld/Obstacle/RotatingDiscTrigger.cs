using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// On a child of a turning disc: the ball becomes a child of the disc while it is on it, so that it
/// turns with the disc, and goes back to its own parent when it leaves.
/// </summary>
public sealed class RotatingDiscTrigger : Behaviour
{
    private GameObject? player;
    private GameObject? playerParent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        player = other.GameObject;
        playerParent = player.Transform.Parent?.GameObject;
        player.Transform.SetParent(Transform.Parent, worldPositionStays: true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player" || !player) return;
        player!.Transform.SetParent(playerParent ? playerParent!.Transform : null, worldPositionStays: true);
    }
}
