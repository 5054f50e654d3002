namespace Silkwax.Platform.Ads;

/// <summary>A desktop interstitial: closable once its countdown has run out.</summary>
internal sealed class DesktopInterstitial(DesktopAdMediation mediation, string adUnitId)
    : DesktopFullscreenAd(mediation, adUnitId, DesktopAdKind.Interstitial), IMediatedInterstitial
{
    protected override float Duration => Mediation.Settings.InterstitialSeconds;
}
