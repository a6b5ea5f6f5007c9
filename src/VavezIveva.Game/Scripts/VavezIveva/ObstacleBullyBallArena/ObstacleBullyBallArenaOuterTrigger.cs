using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The bully-ball arena's outer edge: the ball reaching it removes the latest bully ball.</summary>
public sealed class ObstacleBullyBallArenaOuterTrigger : Behaviour
{
    public ObstacleBullyBallArena? arena;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (arena) arena!.RemoveBullyBall();
    }
}
