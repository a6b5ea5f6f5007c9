using VavezIveva.Engine;
using VavezIveva.Game.Tests.Screens;

namespace VavezIveva.Game.Tests.Wardrobe;

/// <summary>
/// The real first stage scene with a player whose ball, items, wallet and owned lists the test chooses
/// before the scene starts, so that the ball is dressed from them as it would be on a real start.
/// </summary>
public abstract class WardrobeTest : ScreenTest
{
    protected static Inventory Owned => DataStorage.Instance.inventory!;

    protected GameObject Ball => GameObject.FindWithTag("Player")!;

    protected void StartStageWith(int ball = 0, int hat = 0, int glasses = 0, int mustache = 0, int coins = 0, int gems = 0,
        int[]? balls = null, int[]? hats = null, int[]? glassesOwned = null, int[]? mustaches = null, int chests = 0, int stage = 1)
    {
        DataStorage.Instance.user = new User
        {
            userId = "player-1",
            stage = stage,
            coins = coins,
            gems = gems,
            ball = ball,
            hat = hat,
            glasses = glasses,
            mustache = mustache,
        };
        DataStorage.Instance.inventory = new Inventory
        {
            userId = "player-1",
            balls = new List<int>(balls ?? new[] { 0 }),
            hats = new List<int>(hats ?? new[] { 0 }),
            glasses = new List<int>(glassesOwned ?? new[] { 0 }),
            mustaches = new List<int>(mustaches ?? new[] { 0 }),
            chestsToOpen = chests,
        };
        // The screens read the stored inventory when they open, as they do in the game.
        DataStorage.Instance.SaveInventoryToLocalStore();
        Store.SetInt("lives", 4);
        Host.LoadScene(stage < 25 ? 1 : 2);
        Host.Seconds(SceneStartSeconds);
    }

    protected GameObject BallTemplate(int ballNumber) => Host.World.Scenes.GetTemplate($"Balls/Ball{ballNumber + 1}");

    /// <summary>The numbers of the items switched on in a group of a ball model.</summary>
    protected static int[] ItemsOn(GameObject ball, string group)
    {
        var g = ball.Transform.Find(group)!;
        var on = new List<int>();
        for (int k = 0; k < g.ChildCount; k++)
            if (g.GetChild(k).GameObject.ActiveSelf) on.Add(k);
        return on.ToArray();
    }

    /// <summary>The names of an object's children that are not waiting for destruction, in order.</summary>
    protected static string[] ChildNames(GameObject obj)
    {
        var names = new List<string>();
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed) names.Add(child.Name);
        }
        return names.ToArray();
    }
}
