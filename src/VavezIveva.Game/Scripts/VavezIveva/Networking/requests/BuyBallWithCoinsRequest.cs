/*
 * Holds the values UserNetworkHandler.BuyBallWithCoins posts; they become JSON only when the
 * returned task starts, so earlier field changes are sent.
 */
namespace VavezIveva.Game;

/// <summary>Body of a ball bought for coins.</summary>
public sealed class BuyBallWithCoinsRequest
{
    public string token;
    public int coins;
    public int indexToBuy;

    public BuyBallWithCoinsRequest(string token, int coins, int indexToBuy)
    {
        this.token = token;
        this.coins = coins;
        this.indexToBuy = indexToBuy;
    }
}
