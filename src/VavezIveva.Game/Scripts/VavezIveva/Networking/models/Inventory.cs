namespace VavezIveva.Game;

/// <summary>What the player owns: ball and cosmetic item numbers, and chests not yet opened. Also the backend's inventory document.</summary>
public sealed class Inventory
{
    public string userId = "";
    public List<int> balls = new();
    public List<int> hats = new();
    public List<int> mustaches = new();
    public List<int> glasses = new();
    public int chestsToOpen;
}
