using System.Collections;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The bomb room: each time the ball comes in, the door swings shut, a chasing bomb appears at every
/// spawn point, and five seconds later the door swings open again. Cycles overlap freely; the bombs
/// belong to the scene from then on.
/// </summary>
public sealed class ObstacleBombArena : Behaviour
{
    private const float TurnSeconds = 1f;
    private const float OpenDelaySeconds = 5f;
    private static readonly Vector3 ShutAngles = Vector3.Zero;
    private static readonly Vector3 OpenAngles = new(0f, 90f, 0f);

    public GameObject? door;
    public List<GameObject> bombSpawns = new();
    public GameObject? bombTemplate;

    public void StartArena()
    {
        StartCoroutine(CloseDoor());
        if (bombTemplate)
        {
            for (int i = 0; i < bombSpawns.Count; i++)
            {
                var spawn = bombSpawns[i];
                if (!spawn) continue;
                Instantiate(bombTemplate!, spawn.Transform.Position, spawn.Transform.Rotation);
            }
        }
        StartCoroutine(OpenDoor());
    }

    private IEnumerator CloseDoor() => TurnDoor(ShutAngles);

    private IEnumerator OpenDoor()
    {
        yield return new WaitForSeconds(OpenDelaySeconds);
        yield return TurnDoor(OpenAngles);
    }

    // The angles are blended as plain numbers, so a door standing at 270 degrees swings back through 270.
    private IEnumerator TurnDoor(Vector3 end)
    {
        if (!door) yield break;
        var start = door!.Transform.EulerAngles;
        float elapsed = 0f;
        while (elapsed < TurnSeconds)
        {
            if (!door) yield break;
            float t = Math.Clamp(elapsed / TurnSeconds, 0f, 1f);
            door.Transform.EulerAngles = start + (end - start) * t;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (door) door.Transform.EulerAngles = end;
    }
}
