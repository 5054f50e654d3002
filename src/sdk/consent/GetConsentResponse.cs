namespace ZunoSdk.Consent;

/// <summary>The consent service's answer: whether consent is needed, whether the user already answered, and the screens' texts.</summary>
internal sealed class GetConsentResponse
{
    public bool NeedsConsent { get; set; }
    /// <summary>The user already answered (its answer is <see cref="AdsConsent"/>).</summary>
    public bool HasConsent { get; set; }
    public bool AdsConsent { get; set; }
    public GDPRLocalization? Text { get; set; }
}
