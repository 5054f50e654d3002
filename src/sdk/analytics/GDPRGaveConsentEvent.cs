/*
 * Turns the yes or no of the consent answer into one "consent" parameter, "1" for true and "0" for
 * false.
 */
namespace ZunoSdk.Analytics;

/// <summary>"gdpr_gave_consent": the answer of the consent screen.</summary>
internal sealed class GDPRGaveConsentEvent : EventBase
{
    public const string Name = "gdpr_gave_consent";

    [JsonConstructor] private GDPRGaveConsentEvent() : base(Name) { }

    public GDPRGaveConsentEvent(bool consent) : base(Name) => AppendData(EventParameter.Flag("consent", consent));
}
