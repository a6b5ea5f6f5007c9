using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Red light, green light: the light switches at random intervals, and a ball caught moving on red
/// (inside the arena, under no cover) gets one push backwards. The light starts red, so a ball that
/// rolls in before the first switch is pushed at once.
/// </summary>
public sealed class RedlightArena : Behaviour
{
    private readonly List<RedlightArenaBlock> blocks = new();
    private readonly List<RedlightArenaProtector> protectors = new();
    private bool isRed = true;
    private float currentTimer;
    private float switchTime;
    public float randomStartTimeIntervall = 5f;
    public float randomEndTimeIntervall = 1f;
    private AudioSource? pushSound;
    private GameObject? playerInArena;
    public float forcePush = 5000f;

    public bool IsRed => isRed;

    public float SwitchTime => switchTime;

    public float CurrentTimer => currentTimer;

    public GameObject? PlayerInArena => playerInArena;

    public IReadOnlyList<RedlightArenaBlock> Blocks => blocks;

    public IReadOnlyList<RedlightArenaProtector> Protectors => protectors;

    protected override void Start()
    {
        Collect(Transform.Find("Blocks"), blocks);
        Collect(Transform.Find("Protectors"), protectors);
        switchTime = DrawSwitchTime();
        pushSound = GetComponent<AudioSource>();
    }

    private static void Collect<T>(Transform? group, List<T> into) where T : class
    {
        if (group is null) return;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var part = group.GetChild(i).GetComponent<T>();
            if (part is not null) into.Add(part);
        }
    }

    private float DrawSwitchTime() => RandomNumbers.Range(randomEndTimeIntervall, randomStartTimeIntervall);

    protected override void Update()
    {
        currentTimer += Time.DeltaTime;
        if (!CourseTimer.HasReached(currentTimer, switchTime)) return;
        // Whatever the frame carried past the switch is not owed to the next light.
        currentTimer = 0f;
        isRed = !isRed;
        switchTime = DrawSwitchTime();

        if (isRed)
        {
            for (int i = 0; i < blocks.Count; i++) if (blocks[i]) blocks[i].SetRed();
            for (int i = 0; i < protectors.Count; i++) if (protectors[i]) protectors[i].SetRed();
            if (playerInArena) CheckForcePush();
        }
        else
        {
            for (int i = 0; i < blocks.Count; i++) if (blocks[i]) blocks[i].SetGreen();
            for (int i = 0; i < protectors.Count; i++) if (protectors[i]) protectors[i].SetGreen();
        }
    }

    /// <summary>Pushes the ball back when it is in the arena and under no cover; the light is the caller's business.</summary>
    public void CheckForcePush()
    {
        if (!playerInArena || IsPlayerInProtector()) return;
        var body = playerInArena!.GetComponent<Rigidbody>();
        if (!body) return;
        body!.AddForce(-playerInArena.Transform.Forward * forcePush, ForceMode.Force);
        if (pushSound) pushSound!.Play();
    }

    /// <summary>A cover spot lost the ball: on red that leaves it exposed.</summary>
    public void PlayerExitProtector()
    {
        if (isRed) CheckForcePush();
    }

    private bool IsPlayerInProtector()
    {
        for (int i = 0; i < protectors.Count; i++)
            if (protectors[i] && protectors[i].IsPlayerSafe()) return true;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        playerInArena = other.GameObject;
        if (isRed) CheckForcePush();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        playerInArena = null;
    }
}
