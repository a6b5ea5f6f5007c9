namespace VavezIveva.Game;

/// <summary>Body of a ball bought for gems.</summary>
public sealed class BuyBallWithGemsRequest
{
    public string token;
    public int indexToBuy;

    public BuyBallWithGemsRequest(string token, int indexToBuy)
    {
        this.token = token;
        this.indexToBuy = indexToBuy;
    }
}
