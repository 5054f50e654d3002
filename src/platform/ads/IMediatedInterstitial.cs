namespace Silkwax.Platform.Ads;

/// <summary>A full-screen ad the player can close once its countdown has run out.</summary>
public interface IMediatedInterstitial : IMediatedFullscreenAd
{
}
