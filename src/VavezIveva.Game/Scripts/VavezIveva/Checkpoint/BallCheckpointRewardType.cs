namespace VavezIveva.Game;

/// <summary>Which pickup a checkpoint offers.</summary>
public enum BallCheckpointRewardType
{
    ExtraLife = 0,
    Key = 1,
}
