using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Rolls boulders in from two points in turn, the first from <see cref="spawnPoint1"/>, each one
/// removed a fixed time after it appears. After an initial wait, a boulder comes in the frame after
/// each countdown has run out.
/// </summary>
public sealed class BoulderSpawn : Behaviour
{
    public GameObject? boulderTemplate;
    public GameObject? spawnPoint1;
    public GameObject? spawnPoint2;
    public float spawnRate = 2f;
    private bool isSpawnPoint1 = true;
    private float currentSpawnRate;
    public float initialWaitTime = 2f;
    public float boulderDespawnTime = 5f;

    protected override void Start() => currentSpawnRate = spawnRate;

    protected override void Update()
    {
        float d = Time.DeltaTime;
        if (!CourseTimer.HasRunOut(initialWaitTime))
        {
            initialWaitTime -= d;
            return;
        }
        if (!CourseTimer.HasRunOut(currentSpawnRate))
        {
            currentSpawnRate -= d;
            return;
        }
        Spawn();
        currentSpawnRate = spawnRate;
    }

    private void Spawn()
    {
        var point = isSpawnPoint1 ? spawnPoint1 : spawnPoint2;
        isSpawnPoint1 = !isSpawnPoint1;
        if (!boulderTemplate || !point) return;
        var boulder = Instantiate(boulderTemplate!, point!.Transform.Position, Quaternion.Identity);
        Destroy(boulder, boulderDespawnTime);
    }
}
