using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A turret's alarm: the ball entering stops its idle sequence and starts its firing one.</summary>
public sealed class TurretTrigger : Behaviour
{
    public FeedbackPlayer? mainTurretPlayer;
    public FeedbackPlayer? secondaryTurretPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (mainTurretPlayer) mainTurretPlayer!.StopFeedbacks();
        if (secondaryTurretPlayer) secondaryTurretPlayer!.PlayFeedbacks();
    }
}
