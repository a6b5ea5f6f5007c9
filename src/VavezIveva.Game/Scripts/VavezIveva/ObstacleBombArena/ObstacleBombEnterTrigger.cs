using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The bomb room's entrance: the ball passing it starts a cycle of the room it belongs to.</summary>
public sealed class ObstacleBombEnterTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var arena = GetComponentInParent<ObstacleBombArena>();
        if (arena) arena!.StartArena();
    }
}
