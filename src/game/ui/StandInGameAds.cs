namespace Silkwax.Game.UI;

using Silkwax.Game.Flow;

/// <summary>
/// The desktop build's ads with no SDK behind them: the banner and interstitials are log lines,
/// and a rewarded ad is a full-window stand-in the player sits through. Watching it to the end of
/// its countdown earns the reward; closing it earlier does not.
/// </summary>
public sealed class StandInGameAds : IGameAds
{
    /// <summary>Real seconds the stand-in ad runs before its reward is earned.</summary>
    public float AdDuration { get; set; } = 5f;

    public void ShowBanner(Action<float> onBannerHeight) => Debug.Log("ads: banner requested");

    public void ShowInterstitial(Action onCompleted, bool ignoreConditions) =>
        Debug.Log(ignoreConditions ? "ads: interstitial requested (ignoring conditions)" : "ads: interstitial requested");

    public void ShowRewardedVideo(Action<bool> onCompleted, string placement)
    {
        if (RewardedAdOverlay.Current != null)
        {
            // One ad at a time: a second request while one is showing is not rewarded.
            Debug.Log($"ads: rewarded video requested at \"{placement}\" while one is showing");
            onCompleted(false);
            return;
        }
        Debug.Log($"ads: rewarded video at \"{placement}\" (desktop stand-in)");
        RewardedAdOverlay.Show(placement, AdDuration, onCompleted);
    }
}
