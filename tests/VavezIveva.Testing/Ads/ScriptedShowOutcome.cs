namespace VavezIveva.Engine;

/// <summary>What a scripted advertisement does when shown.</summary>
public enum ScriptedShowOutcome
{
    /// <summary>Opens, pays the reward (rewarded only), then closes.</summary>
    EarnRewardAndClose,

    /// <summary>Opens and closes; the player never earns the reward.</summary>
    CloseWithoutReward,

    /// <summary>Fails to open with <see cref="ScriptedAdService.ShowError"/>.</summary>
    FailToShow,

    /// <summary>Opens and stays open until the test calls <see cref="ScriptedAd.EarnReward"/> and <see cref="ScriptedAd.Close"/>.</summary>
    StayOpen,
}
