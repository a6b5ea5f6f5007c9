using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The trigger of an extra-life pickup, on a child of the pickup; taking it removes the whole pickup.</summary>
public sealed class ExtraLifeTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var pickup = Transform.Parent?.GameObject;
        EventManager.OnPlayerRunExtraLife.Invoke();
        Destroy(pickup);
    }
}
