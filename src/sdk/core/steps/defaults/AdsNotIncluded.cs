namespace ZunoSdk.Core.Steps.Defaults;

using ZunoSdk.Core;
using ZunoSdk.Core.Steps;

/// <summary>The ad facade before it exists: the chain still ends in InitAds, which only says that no ads are shown.</summary>
internal sealed class AdsNotIncluded : IAdsStep
{
    public void PreInitializeMediation() =>
        Log.Instance.Debug("The ad facade is not part of this build: mediation is not pre-initialised.", "ZunoAds");

    public void Init(MediationMode mode)
    {
        Log.Instance.Info($"InitAds {mode}: the ad facade is not part of this build, so no ads are shown.", "ZunoAds");
    }
}
