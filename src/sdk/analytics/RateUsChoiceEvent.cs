/*
 * Captures the answer to the rate-us prompt together with the session and level at which it was
 * shown. The three configuration keys are spelled as in RateUsImpressionEvent, so an answer can be
 * compared with its impression.
 */
namespace ZunoSdk.Analytics;

/// <summary>"rate_us_choice": the player's answer to the rate-us prompt.</summary>
internal sealed class RateUsChoiceEvent : EventBase
{
    public const string Name = "rate_us_choice";

    [JsonConstructor] private RateUsChoiceEvent() : base(Name) { }

    public RateUsChoiceEvent(int showedSession, int showedLevel, bool choice, int configShowLevel, int configShowSession, int configShowType) : base(Name)
    {
        AppendData(EventParameter.Of("showed_session", showedSession));
        AppendData(EventParameter.Of("showed_level", showedLevel));
        // A refusal is also reported, as "0".
        AppendData(EventParameter.Flag("choice", choice));
        AppendData(EventParameter.Of("config_show_level", configShowLevel));
        AppendData(EventParameter.Of("config_show_session", configShowSession));
        AppendData(EventParameter.Of("config_show_type", configShowType));
    }
}
