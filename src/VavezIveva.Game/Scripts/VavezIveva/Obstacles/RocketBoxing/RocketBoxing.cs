using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A rocket launcher: rockets appear at <see cref="spawn"/> as children of this object and fly along
/// its forward axis. The interval is fixed, or drawn afresh after every rocket in random mode.
/// </summary>
public sealed class RocketBoxing : Behaviour
{
    public Transform? spawn;
    public GameObject? rocketTemplate;
    public float spawnInterval = 5f;
    public float currentSpawnInterval = 5f;
    public bool isRandomSpawnRate;
    public float minSpawnInterval = 1f;
    public float maxSpawnInterval = 8f;

    protected override void Update()
    {
        currentSpawnInterval -= Time.DeltaTime;
        if (!CourseTimer.HasRunOut(currentSpawnInterval)) return;
        SpawnRocket();
        if (isRandomSpawnRate) spawnInterval = RandomNumbers.Range(minSpawnInterval, maxSpawnInterval);
        currentSpawnInterval = spawnInterval;
    }

    private void SpawnRocket()
    {
        if (!rocketTemplate || !spawn) return;
        var rocket = Instantiate(rocketTemplate!, spawn!.Position, Quaternion.Identity);
        rocket.Transform.SetParent(Transform, worldPositionStays: true);
        rocket.Transform.LocalScale = Transform.LocalScale;
    }
}
