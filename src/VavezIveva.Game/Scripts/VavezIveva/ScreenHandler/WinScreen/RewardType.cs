namespace VavezIveva.Game;

/// <summary>Which icon a reward line shows.</summary>
public enum RewardType
{
    COIN = 0,
    GEM = 1,
}
