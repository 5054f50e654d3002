namespace ZunoSdk.Core;

/// <summary>The outcome of the consent step: whether this user needs consent and whether ads may be personalised.</summary>
internal sealed record SessionConsentResult(bool NeedsConsent, bool AdsConsent);
