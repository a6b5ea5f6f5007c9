using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The drone arena: its alarm grounds the patrolling drones and cannons and sets the cannons firing.</summary>
public sealed class DroneArena : Behaviour
{
    public List<FeedbackPlayer> dronesPlayers = new();
    public List<FeedbackPlayer> canonsMainPlayers = new();
    public List<FeedbackPlayer> canonsSecondaryPlayers = new();

    public void SoundAlarm()
    {
        for (int i = 0; i < dronesPlayers.Count; i++) if (dronesPlayers[i]) dronesPlayers[i].StopFeedbacks();
        for (int i = 0; i < canonsMainPlayers.Count; i++) if (canonsMainPlayers[i]) canonsMainPlayers[i].StopFeedbacks();
        for (int i = 0; i < canonsSecondaryPlayers.Count; i++) if (canonsSecondaryPlayers[i]) canonsSecondaryPlayers[i].PlayFeedbacks();
    }
}
