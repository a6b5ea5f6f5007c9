namespace VavezIveva.Game;

/// <summary>The player record: balances, stage, chosen ball and worn items, account identity. Also the backend's user document.</summary>
public sealed class User
{
    public string userId = "";
    public string username = "";
    public string country = "";
    public bool synced;
    public int wins;
    public int lost;
    public int draws;
    public int crowns;
    public int gems;
    public int stage;
    public int coins;
    public int ball;
    public int glasses;
    public int mustache;
    public int hat;
}
