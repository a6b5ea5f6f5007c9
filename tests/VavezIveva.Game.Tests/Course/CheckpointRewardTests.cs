/*
 * Checks what a checkpoint does with its pickup and its trigger when it is reset. The tests load
 * the first stage's scene, which also holds the checkpoints of later levels, and call the resets
 * directly instead of rolling a ball there. A pickup that still exists must be kept, and one that
 * is gone must be replaced.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

public class CheckpointRewardTests : CourseTest
{
    [Theory]
    [InlineData("Worlds/Level 2/Checkpoints/Checkpoint1", typeof(KeyTrigger))]
    [InlineData("Worlds/Level 3/Checkpoints/Checkpoint1", typeof(ExtraLifeTrigger))]
    public void ACheckpointPutsItsPickupOneUnitAboveAndPutsItBackOnlyOnceTaken(string path, Type trigger)
    {
        LoadStage(1, waitForRelease: false);
        var checkpoint = CourseScene.Find(path);
        var reward = checkpoint.GetComponent<BallCheckpointReward>()!;
        var pickup = reward.reward;
        Assert.True(pickup);
        Assert.Equal(checkpoint.Transform.Position + Vector3.UnitY, pickup!.Transform.Position);
        Assert.NotNull(pickup.Transform.Find("Trigger")!.GameObject.GetComponent(trigger));
        // Counted before the reset: a duplicate pickup would leave the reference unchanged and
        // show only in this number.
        int pickups = Host.World.FindComponents<Component>().Count(c => c.GetType() == trigger);

        checkpoint.GetComponent<BallCheckpoint>()!.Reset();
        Host.Frames(1);
        Assert.Same(pickup, reward.reward);
        Assert.Equal(pickups, Host.World.FindComponents<Component>().Count(c => c.GetType() == trigger));

        EngineObject.Destroy(pickup);
        // Lets the destruction go through before the reset looks at its pickup.
        Host.Frames(1);
        checkpoint.GetComponent<BallCheckpoint>()!.Reset();
        Assert.True(reward.reward);
        // A new object at the old place, not the destroyed one brought back.
        Assert.NotSame(pickup, reward.reward);
        Assert.Equal(checkpoint.Transform.Position + Vector3.UnitY, reward.reward!.Transform.Position);
    }

    [Fact]
    public void ACheckpointWithoutAPickupCreatesNone()
    {
        LoadStage(1, waitForRelease: false);
        var reward = CourseScene.Find("Worlds/Level 1/Checkpoints/Checkpoint1").GetComponent<BallCheckpointReward>()!;
        reward.Reset();
        Assert.Null(reward.reward);
    }

    [Fact]
    public void AResetCheckpointTriggerIsArmedAgain()
    {
        LoadStage(1, waitForRelease: false);
        var checkpoint = CourseScene.Find("Worlds/Level 1/Checkpoints/Checkpoint1").GetComponent<BallCheckpoint>()!;
        // Switched off by hand, so that only the reset can have switched it on again.
        checkpoint.checkpointTrigger!.GameObject.SetActive(false);
        checkpoint.Reset();
        Assert.True(checkpoint.checkpointTrigger.GameObject.ActiveSelf);
    }
}
