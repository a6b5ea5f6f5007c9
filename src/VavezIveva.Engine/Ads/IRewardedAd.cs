namespace VavezIveva.Engine;

/// <summary>A full-screen advertisement that pays the player a reward for watching it.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the advertisement; <paramref name="onUserEarnedReward"/> is called (on a worker thread) once the reward is earned.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}
