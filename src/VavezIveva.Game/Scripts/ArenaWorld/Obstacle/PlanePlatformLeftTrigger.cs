using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The plane's left steering area: the ball standing in it steers the plane towards -Z.</summary>
public sealed class PlanePlatformLeftTrigger : Behaviour
{
    private PlanePlatform? planePlatform;

    /// <summary>This side's own propeller, spinning while the ball is in the area.</summary>
    public FeedbackPlayer? propellerPlayer;

    protected override void Start() => planePlatform = GetComponentInParent<PlanePlatform>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (planePlatform) planePlatform!.isInsideLeftArea = true;
        if (propellerPlayer) propellerPlayer!.PlayFeedbacks();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (planePlatform) planePlatform!.isInsideLeftArea = false;
        if (propellerPlayer) propellerPlayer!.StopFeedbacks();
    }
}
