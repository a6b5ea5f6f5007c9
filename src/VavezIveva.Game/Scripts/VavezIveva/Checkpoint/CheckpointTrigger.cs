using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The volume that tells a checkpoint the ball has arrived; it switches itself off so each checkpoint reports once per run.</summary>
public sealed class CheckpointTrigger : Behaviour
{
    public BallCheckpoint? ballCheckpoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (ballCheckpoint) ballCheckpoint!.BallEnteredCheckpoint();
        GameObject.SetActive(false);
    }

    public void Reset() => GameObject.SetActive(true);
}
