using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The plane's right steering area: the ball standing in it steers the plane towards +Z.</summary>
public sealed class PlanePlatformRightTrigger : Behaviour
{
    /// <summary>This side's own propeller, spinning while the ball is in the area.</summary>
    public FeedbackPlayer? propellerPlayer;

    private PlanePlatform? planePlatform;

    protected override void Start() => planePlatform = GetComponentInParent<PlanePlatform>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (planePlatform) planePlatform!.isInsideRightArea = true;
        if (propellerPlayer) propellerPlayer!.PlayFeedbacks();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (planePlatform) planePlatform!.isInsideRightArea = false;
        if (propellerPlayer) propellerPlayer!.StopFeedbacks();
    }
}
