namespace ZunoSdk.Consent;

/// <summary>Asks the consent service whether this user must answer the consent screens.</summary>
internal sealed class GetConsentRequest : BaseRequest
{
}
