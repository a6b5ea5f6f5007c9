using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Sends a roller down the runway at regular intervals, the first one at once.</summary>
public sealed class ObstacleRunway : Behaviour
{
    public GameObject? obstacleRollerTemplate;
    public GameObject? spawnPoint;
    public float spawnRate = 8f;
    private float spawnTimer;

    protected override void Start() => spawnTimer = spawnRate;

    protected override void Update()
    {
        spawnTimer += Time.DeltaTime;
        if (!CourseTimer.HasReached(spawnTimer, spawnRate)) return;
        spawnTimer = 0f;
        if (!obstacleRollerTemplate || !spawnPoint) return;
        var at = spawnPoint!.Transform;
        Instantiate(obstacleRollerTemplate!, at.Position, at.Rotation);
    }
}
