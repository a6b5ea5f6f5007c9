namespace VavezIveva.Game;

/// <summary>
/// Body of the update that sends the held player records. Made from the records; the lists are
/// the inventory's own, so the body shows them as they are when the request is sent.
/// The player id and the match counters are not sent: the backend finds the player by the token.
/// </summary>
public sealed class UpdateUserRequest
{
    public string token;
    public string username;
    public string country;
    public bool synced;
    public int gems;
    public int stage;
    public int coins;
    public int ball;
    public int mustache;
    public int hat;
    public int usedGlasses;
    public List<int> balls;
    public List<int> glasses;
    public List<int> mustaches;
    public List<int> hats;
    public int chestsToOpen;

    public UpdateUserRequest(User user, Inventory inventory, string token)
    {
        this.token = token;
        username = user.username;
        country = user.country;
        synced = user.synced;
        gems = user.gems;
        stage = user.stage;
        coins = user.coins;
        ball = user.ball;
        mustache = user.mustache;
        hat = user.hat;
        usedGlasses = user.glasses;
        balls = inventory.balls;
        glasses = inventory.glasses;
        mustaches = inventory.mustaches;
        hats = inventory.hats;
        chestsToOpen = inventory.chestsToOpen;
    }
}
