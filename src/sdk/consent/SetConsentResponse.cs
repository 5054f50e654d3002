/*
 * Holds the consent service's reply to SetConsentRequest; Acknowledged is false until set.
 */
namespace ZunoSdk.Consent;

internal sealed class SetConsentResponse
{
    public bool Acknowledged { get; set; }
}
