using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A roller whose sequence plays every time the ball enters its trigger.</summary>
public sealed class ObstacleRoller : Behaviour
{
    public FeedbackPlayer? feedbackPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (feedbackPlayer) feedbackPlayer!.PlayFeedbacks();
    }
}
