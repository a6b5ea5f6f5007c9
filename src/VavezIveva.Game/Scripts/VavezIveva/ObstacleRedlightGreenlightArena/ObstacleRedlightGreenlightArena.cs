using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Red light, green light on the water course: the light starts green and switches at random
/// intervals; a ball caught on red inside the arena and under no cover gets one push backwards.
/// Platforms and cover zones are looked up afresh at every switch and every cover test, so the
/// authored layout may change while the stage runs.
/// </summary>
public sealed class ObstacleRedlightGreenlightArena : Behaviour
{
    private GameObject? playerInArena;
    private AudioSource? pushSound;
    public GameObject? platforms;
    public GameObject? protectors;
    private float currentTimer;
    private float switchTime;
    public float randomStartTimeIntervall = 5f;
    public float randomEndTimeIntervall = 1f;
    private bool isGreenLight = true;
    public float forcePush = 5000f;

    public bool IsGreenLight => isGreenLight;

    public float SwitchTime => switchTime;

    public float CurrentTimer => currentTimer;

    public GameObject? PlayerInArena => playerInArena;

    protected override void Start()
    {
        playerInArena = null;
        switchTime = DrawSwitchTime();
        pushSound = GetComponent<AudioSource>();
    }

    private float DrawSwitchTime() => RandomNumbers.Range(randomEndTimeIntervall, randomStartTimeIntervall);

    protected override void Update()
    {
        currentTimer += Time.DeltaTime;
        if (!CourseTimer.HasReached(currentTimer, switchTime)) return;
        // Whatever the frame carried past the switch is not owed to the next light.
        currentTimer = 0f;
        isGreenLight = !isGreenLight;
        switchTime = DrawSwitchTime();

        if (platforms)
        {
            var group = platforms!.Transform;
            for (int i = 0; i < group.ChildCount; i++)
            {
                var platform = group.GetChild(i).GetComponent<ObstacleRedlightGreenlightPlatform>();
                if (platform is null) continue;
                if (isGreenLight) platform.SetPlatformGreen();
                else platform.SetPlatformRed();
            }
        }

        if (!isGreenLight && playerInArena) CheckForcePush();
    }

    /// <summary>Pushes the ball back when it is in the arena, the light is red and it is under no cover.</summary>
    public void CheckForcePush()
    {
        if (!playerInArena || isGreenLight || IsPlayerInProtector()) return;
        var body = playerInArena!.GetComponent<Rigidbody>();
        if (!body) return;
        body!.AddForce(-playerInArena.Transform.Forward * forcePush, ForceMode.Force);
        if (pushSound) pushSound!.Play();
    }

    // One zone per child of the cover group counts: the first one found under it, among active objects.
    private bool IsPlayerInProtector()
    {
        if (!protectors) return false;
        var group = protectors!.Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var zone = group.GetChild(i).GameObject.GetComponentInChildren<ObstacleRedlightGreenlightProtector>();
            if (zone is not null && zone.IsPlayerInProtector()) return true;
        }
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playerInArena = other.GameObject;
        if (!isGreenLight) CheckForcePush();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playerInArena = null;
    }
}
