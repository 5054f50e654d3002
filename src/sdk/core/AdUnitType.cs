/*
 * Selects which ad-unit id Zuno.GetAdUnitId returns; an undefined value makes it throw.
 */
namespace ZunoSdk.Core;

public enum AdUnitType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
