namespace Silkwax.Game.Flow;

/// <summary>The few ad operations of the publisher SDK that the game calls.</summary>
public interface IGameAds
{
    /// <summary>Requests the banner; the callback gets its height, which the game ignores.</summary>
    void ShowBanner(Action<float> onBannerHeight);

    /// <summary>Asks for an interstitial; <paramref name="onCompleted"/> runs only when one was shown and closed.</summary>
    void ShowInterstitial(Action onCompleted, bool ignoreConditions);

    /// <summary>Offers a rewarded ad at a placement; the callback runs once with whether the reward was earned.</summary>
    void ShowRewardedVideo(Action<bool> onCompleted, string placement);
}
