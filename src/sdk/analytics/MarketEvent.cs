/*
 * Records a market purchase whose item id may be a number or text. Both public constructors turn
 * the id into a parameter and chain to the private one, which fixes the order type, id, cost.
 */
namespace ZunoSdk.Analytics;

/// <summary>"market_purchase": something bought in the game's market.</summary>
internal sealed class MarketEvent : EventBase
{
    public const string Name = "market_purchase";

    [JsonConstructor] private MarketEvent() : base(Name) { }

    /// <summary>
    /// An id of 7 is written as "7", exactly as the text overload would write "7".
    /// </summary>
    public MarketEvent(string type, int id, double cost) : this(type, EventParameter.Of("id", id), cost) { }

    public MarketEvent(string type, string id, double cost) : this(type, EventParameter.Of("id", id), cost) { }

    private MarketEvent(string type, EventParameter id, double cost) : base(Name)
    {
        AppendData("type", type);
        AppendData(id);
        AppendData(EventParameter.Of("cost", cost));
    }
}
