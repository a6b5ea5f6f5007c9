using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Creates a three-wall obstacle at its own position at regular intervals, for as long as it is active.</summary>
public sealed class WallMoverSpawner : Behaviour
{
    public GameObject? wallMoverTemplate;
    public float spawnInterval = 5f;
    public float currentSpawnInterval = 5f;

    protected override void Update()
    {
        currentSpawnInterval -= Time.DeltaTime;
        if (!CourseTimer.HasRunOut(currentSpawnInterval)) return;
        SpawnWallMover();
        // The part of the frame past zero is not carried over.
        currentSpawnInterval = spawnInterval;
    }

    private void SpawnWallMover()
    {
        if (!wallMoverTemplate) return;
        Instantiate(wallMoverTemplate!, Transform.Position, Quaternion.Identity);
    }
}
