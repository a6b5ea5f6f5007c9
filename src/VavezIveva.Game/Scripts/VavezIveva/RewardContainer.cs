using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// What the player has earned in the stage being played: coins (ten per coin pickup) and keys.
/// The stage controller zeroes it between runs; the win screen pays the coins out.
/// </summary>
public sealed class RewardContainer : Behaviour
{
    public int coins;
    public int keys;

    public void ResetRewards()
    {
        coins = 0;
        keys = 0;
    }

    public void SetCoins(int coins) => this.coins = coins;

    public void SetKeys(int keys) => this.keys = keys;
}
