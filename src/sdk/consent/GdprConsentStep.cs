namespace ZunoSdk.Consent;

using ZunoSdk.Core.Steps;

/// <summary>The start-up chain's consent step: the <see cref="GDPR"/> flow.</summary>
internal sealed class GdprConsentStep : IConsentStep
{
    public void Start(string advertisingId, Action<SessionConsentResult> done) => GDPR.Instance.Start(advertisingId, done);
}
