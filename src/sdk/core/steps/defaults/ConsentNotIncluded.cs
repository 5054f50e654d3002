namespace ZunoSdk.Core.Steps.Defaults;

using ZunoSdk.Core;
using ZunoSdk.Core.Steps;

/// <summary>
/// The consent step before the consent flow exists. Nobody was asked, so nothing is assumed:
/// the result grants no consent for personalised ads.
/// </summary>
internal sealed class ConsentNotIncluded : IConsentStep
{
    public void Start(string advertisingId, Action<SessionConsentResult> done)
    {
        Log.Instance.Info("The consent flow is not part of this build: continuing without consent for personalised ads.", "ZunoConsent");
        done(new SessionConsentResult(NeedsConsent: false, AdsConsent: false));
    }
}
