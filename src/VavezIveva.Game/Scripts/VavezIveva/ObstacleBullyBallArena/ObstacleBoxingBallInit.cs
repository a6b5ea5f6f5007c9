using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>On a boxing-ball template: a copy aims its look-at step at the ball and plays its own sequence as it starts.</summary>
public sealed class ObstacleBoxingBallInit : Behaviour
{
    public const string LookAtLabel = "LookAt";

    public FeedbackPlayer? player;

    protected override void Start()
    {
        player = GetComponent<FeedbackPlayer>();
        if (!player) return;
        if (player!.GetFeedback(LookAtLabel) is not LookAtFeedback lookAt) return;
        var ball = GameObject.FindWithTag("Player");
        if (!ball) return;
        lookAt.lookAtTarget = ball!.Transform;
        player.PlayFeedbacks();
    }
}
