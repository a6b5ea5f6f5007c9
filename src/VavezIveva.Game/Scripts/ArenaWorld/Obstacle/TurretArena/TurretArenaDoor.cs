using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A two-winged door of the turret arena, each wing an authored sequence.</summary>
public sealed class TurretArenaDoor : Behaviour
{
    public FeedbackPlayer? leftDoorPlayer;
    public FeedbackPlayer? rightDoorPlayer;

    public void TriggerDoor()
    {
        if (leftDoorPlayer) leftDoorPlayer!.PlayFeedbacks();
        if (rightDoorPlayer) rightDoorPlayer!.PlayFeedbacks();
    }
}
