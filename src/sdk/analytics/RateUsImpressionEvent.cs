/*
 * Reports the display of the rate-us prompt through three integer settings written as decimal
 * text. RateUsChoiceEvent repeats the same three keys for the answer, so renaming one here means
 * renaming it there as well.
 */
namespace ZunoSdk.Analytics;

/// <summary>"rate_us_impression": the rate-us prompt was shown, with the configuration that showed it.</summary>
internal sealed class RateUsImpressionEvent : EventBase
{
    public const string Name = "rate_us_impression";

    [JsonConstructor] private RateUsImpressionEvent() : base(Name) { }

    public RateUsImpressionEvent(int configShowLevel, int configShowSession, int configShowType) : base(Name)
    {
        AppendData(EventParameter.Of("config_show_level", configShowLevel));
        AppendData(EventParameter.Of("config_show_session", configShowSession));
        AppendData(EventParameter.Of("config_show_type", configShowType));
    }
}
