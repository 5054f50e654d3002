namespace ZunoSdk.Core;

/// <summary>Which set of ad-unit ids the ad facade uses. Every start-up path uses <see cref="Primary"/>.</summary>
public enum MediationMode
{
    Primary = 0,
    Alternate = 1,
}
