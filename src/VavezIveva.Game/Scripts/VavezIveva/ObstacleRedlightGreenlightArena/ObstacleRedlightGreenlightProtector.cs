using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A cover zone of the water course's red-light arena; leaving it lets the arena decide on a push.</summary>
public sealed class ObstacleRedlightGreenlightProtector : Behaviour
{
    private GameObject? player;

    protected override void Start() => player = null;

    public bool IsPlayerInProtector() => IsAlive(player);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        player = other.GameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        player = null;
        var arena = GetComponentInParent<ObstacleRedlightGreenlightArena>();
        if (arena) arena!.CheckForcePush();
    }
}
