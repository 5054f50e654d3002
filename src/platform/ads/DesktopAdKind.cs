namespace Silkwax.Platform.Ads;

/// <summary>The three kinds of ad the desktop mediation serves.</summary>
public enum DesktopAdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
