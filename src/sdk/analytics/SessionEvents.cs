using Newtonsoft.Json;

namespace Zuno.Analytics;

/// <summary>"session_start": the session's id and number.</summary>
public sealed class SessionStartEvent : EventBase
{
    public const string Name = "session_start";

    [JsonConstructor] private SessionStartEvent() : base(Name) { }

    public SessionStartEvent(long sessionId, int sessionNumber) : base(Name)
    {
        AppendData(EventParameter.Of("session_id", sessionId));
        AppendData(EventParameter.Of("session_number", sessionNumber));
    }
}

/// <summary>"first_open": sent once per install, before the first session start.</summary>
public sealed class FirstOpenEvent : EventBase
{
    public const string Name = "first_open";

    [JsonConstructor] private FirstOpenEvent() : base(Name) { }

    public FirstOpenEvent(long firstOpenTime) : base(Name) =>
        AppendData(EventParameter.Of("first_open_time", firstOpenTime));
}

/// <summary>"app_update": the app's version changed since the last start.</summary>
public sealed class AppUpdateEvent : EventBase
{
    public const string Name = "app_update";

    [JsonConstructor] private AppUpdateEvent() : base(Name) { }

    public AppUpdateEvent(string from, string to) : base(Name)
    {
        AppendData("from", from);
        AppendData("to", to);
    }
}

/// <summary>"engagement": time spent in the app since the last engagement was reported.</summary>
public sealed class UserEngagement : EventBase
{
    public const string Name = "engagement";

    [JsonConstructor] private UserEngagement() : base(Name) { }

    public UserEngagement(double engagementTimeMsec, string origin) : base(Name)
    {
        AppendData(EventParameter.Of("engagement_time_msec", engagementTimeMsec));
        AppendData("origin", origin);
    }
}

/// <summary>"level_event": a level started, was won or was lost.</summary>
public sealed class LevelEvent : EventBase
{
    public const string Name = "level_event";

    [JsonConstructor] private LevelEvent() : base(Name) { }

    /// <param name="level">the level's name</param>
    /// <param name="progress">the user record's play count, sent as "progress" and "play_count"</param>
    /// <param name="duration">seconds played (0 for a start)</param>
    public LevelEvent(string level, int progress, float duration, LevelStatus status, IEnumerable<KeyValuePair<string, object>>? extras) : base(Name)
    {
        AppendData("level", level);
        AppendData(EventParameter.Of("progress", progress));
        AppendData(EventParameter.Of("duration", duration));
        AppendData(EventParameter.Of("status", (int)status));
        AppendData(EventParameter.Of("play_count", progress));
        AppendExtras(extras);
    }
}

/// <summary>An event with a caller-given name and no parameters.</summary>
public sealed class GenericEvent : EventBase
{
    [JsonConstructor] private GenericEvent() : base("") { }

    public GenericEvent(string name) : base(name) { }
}

/// <summary>An event with a caller-given name and the caller's parameters.</summary>
public sealed class GenericEventWithParams : EventBase
{
    [JsonConstructor] private GenericEventWithParams() : base("") { }

    public GenericEventWithParams(string name, IEnumerable<KeyValuePair<string, object>>? extras) : base(name) => AppendExtras(extras);
}

/// <summary>"market_purchase": something bought in the game's market.</summary>
public sealed class MarketEvent : EventBase
{
    public const string Name = "market_purchase";

    [JsonConstructor] private MarketEvent() : base(Name) { }

    public MarketEvent(string type, int id, double cost) : this(type, EventParameter.Of("id", id), cost) { }

    public MarketEvent(string type, string id, double cost) : this(type, EventParameter.Of("id", id), cost) { }

    private MarketEvent(string type, EventParameter id, double cost) : base(Name)
    {
        AppendData("type", type);
        AppendData(id);
        AppendData(EventParameter.Of("cost", cost));
    }
}

/// <summary>"iap": an in-app purchase and whether its receipt was validated.</summary>
public sealed class InAppPurchaseEvent : EventBase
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

/// <summary>"cross_promo_impression": a cross-promoted game was shown.</summary>
public sealed class CrossPromoImpressionEvent : EventBase
{
    public const string Name = "cross_promo_impression";

    [JsonConstructor] private CrossPromoImpressionEvent() : base(Name) { }

    public CrossPromoImpressionEvent(string gameId, string gameName, string creative) : base(Name)
    {
        AppendData("game_id", gameId);
        AppendData("game_name", gameName);
        AppendData("creative", creative);
    }
}

/// <summary>"cross_promo_click": a cross-promoted game was tapped.</summary>
public sealed class CrossPromoClickEvent : EventBase
{
    public const string Name = "cross_promo_click";

    [JsonConstructor] private CrossPromoClickEvent() : base(Name) { }

    public CrossPromoClickEvent(string gameId, string gameName, string creative) : base(Name)
    {
        AppendData("game_id", gameId);
        AppendData("game_name", gameName);
        AppendData("creative", creative);
    }
}

/// <summary>"rate_us_impression": the rate-us prompt was shown, with the configuration that showed it.</summary>
public sealed class RateUsImpressionEvent : EventBase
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

/// <summary>"rate_us_choice": the player's answer to the rate-us prompt.</summary>
public sealed class RateUsChoiceEvent : EventBase
{
    public const string Name = "rate_us_choice";

    [JsonConstructor] private RateUsChoiceEvent() : base(Name) { }

    public RateUsChoiceEvent(int showedSession, int showedLevel, bool choice, int configShowLevel, int configShowSession, int configShowType) : base(Name)
    {
        AppendData(EventParameter.Of("showed_session", showedSession));
        AppendData(EventParameter.Of("showed_level", showedLevel));
        AppendData(EventParameter.Flag("choice", choice));
        AppendData(EventParameter.Of("config_show_level", configShowLevel));
        AppendData(EventParameter.Of("config_show_session", configShowSession));
        AppendData(EventParameter.Of("config_show_type", configShowType));
    }
}

/// <summary>"gdpr_gave_consent": the answer of the consent screen.</summary>
public sealed class GDPRGaveConsentEvent : EventBase
{
    public const string Name = "gdpr_gave_consent";

    [JsonConstructor] private GDPRGaveConsentEvent() : base(Name) { }

    public GDPRGaveConsentEvent(bool consent) : base(Name) => AppendData(EventParameter.Flag("consent", consent));
}
