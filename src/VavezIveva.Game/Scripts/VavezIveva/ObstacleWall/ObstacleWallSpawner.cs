using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Creates walls with one gap among their first three panels, chosen at random; each wall sinks,
/// slides away and is removed a fixed time after it appears. After an initial wait, a wall comes in
/// the frame after each countdown has run out.
/// </summary>
public sealed class ObstacleWallSpawner : Behaviour
{
    public GameObject? obstacleWallTemplate;
    public GameObject? spawnPoint;
    public float spawnRate = 2f;
    private float currentSpawnRate;
    public float initialWaitTime = 2f;
    public float obstacleWallDespawnTime = 5f;
    public float wallMovementSpeed = 10f;
    public float endYPosition;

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
        if (!obstacleWallTemplate || !spawnPoint) return;
        var wall = Instantiate(obstacleWallTemplate!, spawnPoint!.Transform.Position, Quaternion.Identity);
        int gap = RandomNumbers.Below(3);
        if (gap < wall.Transform.ChildCount) Destroy(wall.Transform.GetChild(gap).GameObject);
        var movement = wall.GetComponent<ObstacleWallMovement>();
        if (movement)
        {
            movement!.speed = wallMovementSpeed;
            movement.isInitialized = true;
            movement.endYPosition = endYPosition;
        }
        Destroy(wall, obstacleWallDespawnTime);
    }
}
