using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Where chasing bombs vanish; the ball and everything else pass through.</summary>
public sealed class ObstacleBombExitTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Bomb") return;
        Destroy(other.GameObject);
    }
}
