using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A checkpoint's optional pickup (a key or an extra life), put one unit above it at the start and after each restart.</summary>
public sealed class BallCheckpointReward : Behaviour
{
    public GameObject? extraLife;
    public GameObject? key;
    public bool spawnItem;
    public BallCheckpointRewardType rewardType = BallCheckpointRewardType.ExtraLife;

    /// <summary>The pickup now on the course; gone once the ball has taken it.</summary>
    public GameObject? reward;

    protected override void Start() => InitializeReward();

    public void Reset() => InitializeReward();

    private void InitializeReward()
    {
        if (!spawnItem || reward) return;
        var template = rewardType switch
        {
            BallCheckpointRewardType.Key => key,
            BallCheckpointRewardType.ExtraLife => extraLife,
            _ => null,
        };
        if (!template) return;
        reward = Instantiate(template!, Transform.Position + Vector3.UnitY, Quaternion.Identity);
    }
}
