using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The trigger of a key pickup. It sits on a child of the pickup, so taking the key removes the
/// whole pickup (model and all) that a checkpoint created.
/// </summary>
public sealed class KeyTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Log.Info("Player run on key");
        var pickup = Transform.Parent?.GameObject;
        EventManager.OnPlayerRunOnKey.Invoke();
        Destroy(pickup);
    }
}
