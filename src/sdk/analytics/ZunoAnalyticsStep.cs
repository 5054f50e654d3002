/*
 * Adapts the static and singleton members of ZunoAnalytics to the step interface, keeping no state
 * of its own.
 */
namespace ZunoSdk.Analytics;

using ZunoSdk.Core.Steps;
using ZunoSdk.Services;

/// <summary>The start-up chain's analytics step: the <see cref="ZunoAnalytics"/> component.</summary>
internal sealed class ZunoAnalyticsStep : IAnalyticsStep
{
    public string UserId => ZunoAnalytics.Instance.UserData?.UserId ?? "";

    /// <summary>
    /// HasInstance is tested first, so Instance is not touched when there is none; DidInit turns
    /// true only at the end of initialization.
    /// </summary>
    public bool IsInitialized => ZunoAnalytics.HasInstance && ZunoAnalytics.Instance.DidInit;

    public void SetAdvertisingId(string advertisingId) => ZunoAnalytics.SetAdvertisingIdentifier(advertisingId);

    public void Init() => ZunoAnalytics.Init();

    public void HandleApplicationOnBackground(bool pause) => ZunoAnalytics.HandleApplicationOnBackground(pause);

    public void SetUserAttribution(AttributionData attribution) => ZunoAnalytics.SetUserAttribution(attribution);
}
