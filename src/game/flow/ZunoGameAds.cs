namespace Silkwax.Game.Flow;

using ZunoSdk.Ads;

/// <summary>The game's ads as the publisher SDK's ad facade shows them (pacing and all).</summary>
public sealed class ZunoGameAds : IGameAds
{
    public void ShowBanner(Action<float> onBannerHeight) => ZunoAds.ShowBanner(onBannerHeight);

    public void ShowInterstitial(Action onCompleted, bool ignoreConditions) => ZunoAds.ShowInterstitial(onCompleted, ignoreConditions);

    public void ShowRewardedVideo(Action<bool> onCompleted, string placement) => ZunoAds.ShowRewardedVideo(onCompleted, placement);
}
