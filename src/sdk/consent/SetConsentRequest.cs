namespace ZunoSdk.Consent;

/// <summary>Tells the consent service the user's answer.</summary>
internal sealed class SetConsentRequest : BaseRequest
{
    public bool AdsConsent { get; set; }
}
