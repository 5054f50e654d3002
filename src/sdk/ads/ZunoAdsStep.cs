namespace ZunoSdk.Ads;

using ZunoSdk.Core.Steps;

/// <summary>The start-up chain's ad step: the <see cref="ZunoAds"/> facade.</summary>
internal sealed class ZunoAdsStep : IAdsStep
{
    public void PreInitializeMediation() => ZunoAds.Instance.PreInitializeMediation();

    public void Init(MediationMode mode) => ZunoAds.Instance.Init(mode);
}
