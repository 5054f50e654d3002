/*
 * Carries the same three parameters as a click, appended by the shared base, so the event name
 * tells them apart.
 */
namespace ZunoSdk.Analytics;

/// <summary>"cross_promo_impression": a cross-promoted game was shown.</summary>
internal sealed class CrossPromoImpressionEvent : CrossPromoEvent
{
    public const string Name = "cross_promo_impression";

    [JsonConstructor] private CrossPromoImpressionEvent() : base(Name) { }

    public CrossPromoImpressionEvent(string gameId, string gameName, string creative) : base(Name, gameId, gameName, creative) { }
}
