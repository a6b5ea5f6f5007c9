using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The cannon arena: every time the ball rolls in, all cannons fire their sequences again.</summary>
public sealed class BombArena : Behaviour
{
    public List<FeedbackPlayer> canonsPlayers = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        for (int i = 0; i < canonsPlayers.Count; i++)
            if (canonsPlayers[i]) canonsPlayers[i].PlayFeedbacks();
    }
}
