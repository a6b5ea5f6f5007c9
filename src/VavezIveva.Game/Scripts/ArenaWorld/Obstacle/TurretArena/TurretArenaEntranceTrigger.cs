using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The turret arena's entrance: the ball coming in works both doors.</summary>
public sealed class TurretArenaEntranceTrigger : Behaviour
{
    public TurretArenaDoor? entrance;
    public TurretArenaDoor? exit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        Log.Info("Player entered the turret arena");
        if (entrance) entrance!.TriggerDoor();
        if (exit) exit!.TriggerDoor();
    }
}
