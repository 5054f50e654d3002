namespace Silkwax.Game.Flow;

/// <summary>Ads with no SDK behind them: each request is a log line; no ad is ever shown or rewarded.</summary>
public sealed class LoggingGameAds : IGameAds
{
    public void ShowBanner(Action<float> onBannerHeight) => Debug.Log("ads: banner requested");

    public void ShowInterstitial(Action onCompleted, bool ignoreConditions) =>
        Debug.Log(ignoreConditions ? "ads: interstitial requested (ignoring conditions)" : "ads: interstitial requested");

    public void ShowRewardedVideo(Action<bool> onCompleted, string placement)
    {
        Debug.Log($"ads: rewarded video requested at \"{placement}\"; none available");
        onCompleted(false);
    }
}
