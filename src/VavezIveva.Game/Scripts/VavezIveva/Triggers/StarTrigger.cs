using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A coin on the course: the ball takes it, it announces the pickup and switches itself off until the stage restarts.</summary>
public sealed class StarTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        EventManager.OnPlayerRunOnCoins.Invoke();
        GameObject.SetActive(false);
    }
}
