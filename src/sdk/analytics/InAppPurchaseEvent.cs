/*
 * Describes one purchase as four text parameters. The validation result is decided by the caller
 * before construction and only recorded here, as "1" or "0", so a purchase with valid false still
 * yields an event.
 */
namespace ZunoSdk.Analytics;

/// <summary>"iap": an in-app purchase and whether its receipt was validated.</summary>
internal sealed class InAppPurchaseEvent : EventBase
{
    public const string Name = "iap";

    [JsonConstructor] private InAppPurchaseEvent() : base(Name) { }

    public InAppPurchaseEvent(string product, string currency, double price, bool valid) : base(Name)
    {
        AppendData("product", product);
        AppendData("currency", currency);
        AppendData(EventParameter.Of("price", price));
        AppendData(EventParameter.Flag("valid", valid));
    }
}
