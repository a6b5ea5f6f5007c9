using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The in-game coin label: counts the coin pickups of the stage and turns them into the stage's
/// coins, ten for each pickup, in the label and in the stage tally.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    /// <summary>Coin pickups taken in the current stage (pickups, not coins).</summary>
    public int coinCount;

    /// <summary>The label; whatever the scene set, the label on the counter's own object wins when it wakes.</summary>
    public Text? coinCountText;

    public RewardContainer? rewardContainer;

    protected override void Awake()
    {
        coinCountText = GetComponent<Text>();
        ShowCoins(coinCount);
        EventManager.AddPlayerRunOnCoinListener(AddCoin);
    }

    protected override void OnDestroy() => EventManager.RemovePlayerRunOnCoinsListener(AddCoin);

    public void AddCoin()
    {
        coinCount++;
        ShowCoins(coinCount * 10);
        // Assigned from the count rather than added to, so the tally can never drift from the label.
        if (rewardContainer) rewardContainer!.coins = coinCount * 10;
    }

    public void ResetRewards()
    {
        if (rewardContainer) rewardContainer!.ResetRewards();
        coinCount = 0;
        ShowCoins(0);
    }

    /// <summary>Takes pickups off the count without touching the label or the tally.</summary>
    public void RemoveCoin(int amount) => coinCount -= amount;

    public int GetCoinCount() => coinCount;

    private void ShowCoins(int value)
    {
        if (coinCountText) coinCountText!.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
