using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A checkpoint of a stage: reports its respawn point when the ball arrives, and re-arms on a restart.</summary>
public sealed class BallCheckpoint : Behaviour
{
    /// <summary>The respawn point, the checkpoint's child "Spawn".</summary>
    public GameObject? spawner;

    public BallCheckpointReward? ballCheckpointReward;
    public CheckpointTrigger? checkpointTrigger;

    public void BallEnteredCheckpoint() => EventManager.OnUpdateCheckpointSpawn.Invoke(spawner!);

    public void Reset()
    {
        if (checkpointTrigger) checkpointTrigger!.Reset();
        if (ballCheckpointReward) ballCheckpointReward!.Reset();
    }
}
