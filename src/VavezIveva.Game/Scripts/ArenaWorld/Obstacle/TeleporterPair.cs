using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A teleporter: the ball entering it is moved to the exit point, keeping its velocity and spin.</summary>
public sealed class TeleporterPair : Behaviour
{
    /// <summary>The exit point.</summary>
    public GameObject? triggerOut;

    public void TeleportIn(GameObject player)
    {
        if (!triggerOut || !player) return;
        var exit = triggerOut!.Transform.Position;
        // Through the body when there is one, so the simulation and the object agree at once.
        var body = player.GetComponent<Rigidbody>();
        if (body) body!.Position = exit;
        else player.Transform.Position = exit;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        TeleportIn(other.GameObject);
    }
}
