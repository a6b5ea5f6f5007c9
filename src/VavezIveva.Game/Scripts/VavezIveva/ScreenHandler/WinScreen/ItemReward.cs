/*
 * Keeps the two icons in step with the reward type: Start applies the type set beforehand, and
 * SetRewardType stores a new one and switches the icons at once.
 */
using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>One reward line of the win screen: an icon (coin or gem) and an amount.</summary>
public sealed class ItemReward : Behaviour
{
    public Text? amountText;
    public RewardType rewardType = RewardType.COIN;
    public GameObject? coinIcon;
    public GameObject? gemIcon;

    protected override void Start() => ApplyChanges();

    public void ApplyChanges()
    {
        // A type other than COIN shows the gem, so a third type would need its own case here.
        bool coin = rewardType == RewardType.COIN;
        if (coinIcon) coinIcon!.SetActive(coin);
        if (gemIcon) gemIcon!.SetActive(!coin);
    }

    public void SetRewardType(RewardType rewardType)
    {
        this.rewardType = rewardType;
        ApplyChanges();
    }

    public void SetRewardAmount(int amount)
    {
        if (amountText) amountText!.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
