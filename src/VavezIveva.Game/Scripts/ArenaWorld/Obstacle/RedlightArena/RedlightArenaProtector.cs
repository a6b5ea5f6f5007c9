using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A cover spot inside a red-light arena: the ball is safe while it is in here. Its indicators show
/// the arena's light. It sits two levels below its arena (arena, "Protectors", cover spot).
/// </summary>
public sealed class RedlightArenaProtector : Behaviour
{
    private GameObject? player;
    private GameObject? redLightIndicator;
    private GameObject? greenLightIndicator;

    protected override void Start()
    {
        var indicators = Transform.Find("Indicators");
        if (indicators is null) return;
        redLightIndicator = indicators.Find("Red")?.GameObject;
        greenLightIndicator = indicators.Find("Green")?.GameObject;
    }

    public void SetGreen()
    {
        if (greenLightIndicator) greenLightIndicator!.SetActive(true);
        if (redLightIndicator) redLightIndicator!.SetActive(false);
    }

    public void SetRed()
    {
        if (greenLightIndicator) greenLightIndicator!.SetActive(false);
        if (redLightIndicator) redLightIndicator!.SetActive(true);
    }

    public bool IsPlayerSafe() => IsAlive(player);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        player = other.GameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        player = null;
        var arena = Transform.Parent?.Parent?.GetComponent<RedlightArena>();
        if (arena) arena!.PlayerExitProtector();
    }
}
