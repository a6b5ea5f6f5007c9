using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Where rockets end: a rocket's collider sits on a child of its root tagged "Missile", and that root goes.</summary>
public sealed class RocketBoxingTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player") return;
        var root = other.Transform.Parent;
        if (root is null || root.GameObject.Tag != "Missile") return;
        Destroy(root.GameObject);
    }
}
