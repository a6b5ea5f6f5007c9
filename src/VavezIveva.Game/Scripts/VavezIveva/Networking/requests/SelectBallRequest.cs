namespace VavezIveva.Game;

/// <summary>Body of the choice of the ball in use.</summary>
public sealed class SelectBallRequest
{
    public string token;
    public int indexToUse;

    public SelectBallRequest(string token, int indexToUse)
    {
        this.token = token;
        this.indexToUse = indexToUse;
    }
}
