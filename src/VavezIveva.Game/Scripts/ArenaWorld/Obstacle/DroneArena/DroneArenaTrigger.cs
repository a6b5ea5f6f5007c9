using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Sounds its drone arena's alarm every time the ball enters.</summary>
public sealed class DroneArenaTrigger : Behaviour
{
    public DroneArena? arena;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (arena) arena!.SoundAlarm();
    }
}
