/*
 * Only fixes the event name; the base constructor appends the game's parameters, and stored
 * entries depend on this class's name.
 */
namespace ZunoSdk.Analytics;

/// <summary>"cross_promo_click": a cross-promoted game was tapped.</summary>
internal sealed class CrossPromoClickEvent : CrossPromoEvent
{
    public const string Name = "cross_promo_click";

    [JsonConstructor] private CrossPromoClickEvent() : base(Name) { }

    public CrossPromoClickEvent(string gameId, string gameName, string creative) : base(Name, gameId, gameName, creative) { }
}
