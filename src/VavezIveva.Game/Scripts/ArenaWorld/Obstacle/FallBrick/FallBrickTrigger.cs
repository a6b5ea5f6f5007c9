using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Falling bricks: their sequence plays every time the ball enters.</summary>
public sealed class FallBrickTrigger : Behaviour
{
    public FeedbackPlayer? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (player) player!.PlayFeedbacks();
    }
}
