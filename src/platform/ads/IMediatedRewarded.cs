namespace Silkwax.Platform.Ads;

/// <summary>A full-screen video that earns the player a reward when watched to the end.</summary>
public interface IMediatedRewarded : IMediatedFullscreenAd
{
    /// <summary>The video was watched to the end; raised before <see cref="IMediatedFullscreenAd.OnDismissed"/>, and never for a video closed early.</summary>
    event Action? OnRewardEarned;
}
