/*
 * Pins down what each event puts on the wire: a table pairs a factory with the expected name and
 * the parameters joined as "key=value" text, and one theory builds each event and compares. The
 * events are only constructed, never logged, so no envelope or transport takes part. Order counts,
 * since the joined text is compared as a whole. The remaining tests cover the unique id and the
 * conversions the events depend on: ad type words, native ad type text and level status numbers.
 */
namespace ZunoSdk.Tests.Analytics;

using System.Globalization;
using ZunoSdk.Analytics;

/// <summary>Each event's name and its parameters, in the order the collector receives them.</summary>
public sealed class EventCatalogueTests : ZunoTest
{
    /// <summary>
    /// One value for each runtime type an extra may have: an int, a long too large for an int, a
    /// float, a double, a bool, a text and a null. The level event must keep the full 5000000000,
    /// write the bool as "True" and turn the null into an empty value rather than drop the key.
    /// </summary>
    private static readonly KeyValuePair<string, object>[] s_extras =
    [
        new("PackageId", 3), new("Big", 5_000_000_000L), new("Half", 1.5f), new("Third", 0.25d),
        new("Flag", true), new("Text", "a b"), new("Nothing", null!),
    ];

    /// <summary>
    /// Every field differs from its default, so a parameter that is left out or taken from the
    /// wrong field changes the text. The fill index 4 and the previous one 3 would show a swap, as
    /// would the floors 1.25 and 2.5.
    /// </summary>
    private static readonly StepbackAdLoad s_load = new()
    {
        AdType = "INTERSTITIAL", Stepback = 2, FillIndex = 4, PreviousFillIndex = 3, IsLat = true,
        Network = "net", LineItemName = "li-9", CurrentFloor = "1.25", PreviousFloor = "2.5", Duration = 1500,
    };

    /// <summary>
    /// Shared by the prediction, day-0 and conversion cases, which must agree on these values. The
    /// arguments are positional: the empty sixth one is the prediction timestamp, which is still
    /// sent as a key without a value. The conversion value 5 goes with its six-digit binary form,
    /// 000101.
    /// </summary>
    private static readonly LtvPredictionValues s_ltv = new("0.1-0.2", 0.125, "m", "v3", "120", "", "5", "1", "000101", "1700000000000", 0, "r1");

    /// <summary>
    /// Factories are used so that each event is built inside the test, under the culture set there.
    /// The cases also fix what is left out. Prices of 0 or -1 and an empty or null encrypted price
    /// give no key; engagement time is sent for banners only and the place for rewarded ads only,
    /// even when both are passed. A banner load given 9 missed opportunities omits that count, and
    /// null scan values omit all four scan keys. In level events the second argument supplies both
    /// progress and play_count.
    /// </summary>
    public static TheoryData<string, Func<object>, string, string> Events => new()
    {
        { "session start", () => new SessionStartEvent(7_000_000_000_123L, 2), "session_start", "session_id=7000000000123;session_number=2" },
        { "first open", () => new FirstOpenEvent(1_700_000_000_000L), "first_open", "first_open_time=1700000000000" },
        { "app update", () => new AppUpdateEvent("1.0", "1.1"), "app_update", "from=1.0;to=1.1" },
        { "engagement", () => new UserEngagement(1234.5, "bg"), "engagement", "engagement_time_msec=1234.5;origin=bg" },
        { "level start", () => new LevelEvent("P3L21", 4, 0f, LevelStatus.Start, null), "level_event", "level=P3L21;progress=4;duration=0;status=2;play_count=4" },
        {
            "level end with extras, each by its runtime type", () => new LevelEvent("P1L2", 5, 12.5f, LevelStatus.Fail, s_extras), "level_event",
            "level=P1L2;progress=5;duration=12.5;status=0;play_count=5;PackageId=3;Big=5000000000;Half=1.5;Third=0.25;Flag=True;Text=a b;Nothing="
        },
        {
            "an extra cannot replace a built-in parameter", () => new LevelEvent("P1L2", 1, 1f, LevelStatus.Success, [new("level", "forged"), new("status", 9)]),
            "level_event", "level=P1L2;progress=1;duration=1;status=1;play_count=1"
        },
        {
            "banner impression with prices and engagement", () => new ImpressionEvent(AdUnitType.Banner, "netA", "pl-1", 0.0025, 1.5, 2.25, "enc", "primary", 4200, "ignored"),
            "banner_impression", "clearing_price=1.5;last_cpm=2.25;encrypted_cpm=enc;network=netA;placement_id=pl-1;revenue=0.0025;mediation_mode=primary;engagement_time_msec=4200"
        },
        {
            "interstitial impression without optional prices", () => new ImpressionEvent(AdUnitType.Interstitial, "netB", "pl-2", 0.01, 0, -1, "", "primary", 4200, "place"),
            "interstitial_impression", "network=netB;placement_id=pl-2;revenue=0.01;mediation_mode=primary"
        },
        {
            "rewarded impression with a place", () => new ImpressionEvent(AdUnitType.Rewarded, "netC", "pl-3", 0.02, 0, 0, null, "alternate", 1, "Unlock Color"),
            "rewarded_impression", "network=netC;placement_id=pl-3;revenue=0.02;mediation_mode=alternate;rewarded_place=Unlock Color"
        },
        { "ad request", () => new AdRequestEvent(AdUnitType.Rewarded), "ad_request", "type=rewarded" },
        { "missed opportunity", () => new MissedOpportunityEvent(AdUnitType.Interstitial), "missed_opportunity", "type=interstitial" },
        {
            "ad load with scan values", () => new AdLoadEvent(s_load, true, new StepbackScanValues("1", "2", "3", 4), 6, 2), "ad_load",
            "type=interstitial;load_time=1500;stepback=2;previous_fill_index=3;fill_index=4;is_lat=1;network=net;line_item_name=li-9;current_floor=1.25;previous_floor=2.5;sampled=1;first_skip=1;first_scan_general=2;first_scan_network=3;stepback_after_scan=4;impression_count=6;missed_count=2"
        },
        {
            "banner load without scan values has no missed count", () => new AdLoadEvent(new StepbackAdLoad { AdType = "NATIVE" }, false, null, 3, 9), "ad_load",
            "type=banner;load_time=0;stepback=0;previous_fill_index=0;fill_index=0;is_lat=0;network=;line_item_name=;current_floor=;previous_floor=;sampled=0;impression_count=3"
        },
        {
            "line item request", () => new StepbackFill(new StepbackFillEvent { AdType = "REWARDED_VIDEO", IsLat = false, Network = "n", LineItemName = "li", Duration = 80, FillIndex = 1, PreviousFillIndex = 0, CurrentFloor = "3", PreviousFloor = "4" }, false),
            "line_item_request", "ad_type=rewarded;is_lat=0;network=n;line_item_name=li;duration=80;status=0;fill_index=1;previous_fill_index=0;current_floor=3;previous_floor=4"
        },
        {
            "ad expired", () => new AdExpiredEvent(new AdExpired { Line = "li-2", Network = "n2", Stepback = 1, IsLat = true, AdType = "odd" }), "ad_expired",
            "type=banner;line_item_name=li-2;network=n2;stepback=1;is_lat=1"
        },
        { "market purchase with an int id", () => new MarketEvent("color", 4, 0.5), "market_purchase", "type=color;id=4;cost=0.5" },
        { "market purchase with a text id", () => new MarketEvent("model", "m-2", 10), "market_purchase", "type=model;id=m-2;cost=10" },
        { "in-app purchase", () => new InAppPurchaseEvent("gems", "EUR", 1.99, true), "iap", "product=gems;currency=EUR;price=1.99;valid=1" },
        { "generic", () => new GenericEvent("market_click"), "market_click", "" },
        { "generic with parameters", () => new GenericEventWithParams("custom", [new("a", 1), new("b", 2.5)]), "custom", "a=1;b=2.5" },
        { "cross-promo impression", () => new CrossPromoImpressionEvent("g1", "Game One", "c.mp4"), "cross_promo_impression", "game_id=g1;game_name=Game One;creative=c.mp4" },
        { "cross-promo click", () => new CrossPromoClickEvent("g1", "Game One", "c.mp4"), "cross_promo_click", "game_id=g1;game_name=Game One;creative=c.mp4" },
        { "rate-us impression", () => new RateUsImpressionEvent(5, 2, 1), "rate_us_impression", "config_show_level=5;config_show_session=2;config_show_type=1" },
        {
            "rate-us choice", () => new RateUsChoiceEvent(3, 12, true, 5, 2, 1), "rate_us_choice",
            "showed_session=3;showed_level=12;choice=1;config_show_level=5;config_show_session=2;config_show_type=1"
        },
        { "consent", () => new GDPRGaveConsentEvent(false), "gdpr_gave_consent", "consent=0" },
        {
            "prediction", () => new PredictionEvent(s_ltv), "prediction_event",
            "ltv_range=0.1-0.2;ltv_prediction=0.125;model=m;model_version=v3;model_response_time=120;prediction_timestamp=;conversion_value=5;conversion_type=1;conversion_value_binary_format=000101;processed_timestamp=1700000000000;trigger_config=0;range_format=r1"
        },
        {
            "day-0 range", () => new D0RangeEvent(s_ltv), "d0_range_event",
            "ltv_range=0.1-0.2;ltv_prediction=0.125;model=m;model_version=v3;model_response_time=120;prediction_timestamp=;conversion_value=5;conversion_type=1;conversion_value_binary_format=000101;processed_timestamp=1700000000000;trigger_config=0;range_format=r1"
        },
        {
            "conversion value consumed", () => new ConversionValueConsumeEvent(s_ltv, "-1", -1, "-1", "prediction", true, "1700000000999"), "conversion_value_event",
            "ltv_range=0.1-0.2;ltv_prediction=0.125;previous_ltv_range=-1;previous_ltv_prediction=-1;model=m;model_version=v3;model_response_time=120;prediction_timestamp=;conversion_value=5;previous_conversion_value=-1;conversion_type=1;conversion_value_binary_format=000101;prediction_type=prediction;processed_timestamp=1700000000000;consume_result=1;consume_timestamp=1700000000999;trigger_config=0;range_format=r1"
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_HasItsNameAndParametersInOrder(string why, Func<object> make, string name, string parameters)
    {
        // A culture with a decimal comma: numbers must still travel in invariant text.
        var culture = CultureInfo.CurrentCulture;
        // The invariant culture itself is read-only, so a writable clone is changed. The group
        // separator moves to "." to keep it distinct from the decimal comma.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            // Runs while the comma culture is active, so numbers turned into text in a constructor
            // are covered too.
            var e = (EventBase)make();
            Assert.Equal(name, e.EventType);
            // Joining a raw double here would format it in the current culture and give "12,5".
            // The match with "12.5" therefore shows that the event already holds invariant text.
            // Assert.True is used so that the message can name the case.
            Assert.True(parameters == string.Join(";", e.Parameters.Select(p => p.Key + "=" + p.Value)), why + ": " + string.Join(";", e.Parameters.Select(p => p.Key + "=" + p.Value)));
            Assert.True(Guid.TryParse(e.Id, out _), why);
            // Set by construction alone, as nothing here sends the event. The finally block
            // restores the culture even after a failed assertion, so later tests on this thread
            // are not affected.
            Assert.Equal("android", e.Platform);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Two events with the same content must still differ by id, so the id cannot be derived from
    /// type and parameters.
    /// </summary>
    [Fact]
    public void EveryEvent_HasItsOwnId()
    {
        var a = new AdRequestEvent(AdUnitType.Banner);
        var b = new AdRequestEvent(AdUnitType.Banner);
        Assert.NotEqual(a.Id, b.Id);
    }

    /// <summary>
    /// The value 7 is not a defined ad type; it must give an empty word and not throw.
    /// </summary>
    [Theory]
    [InlineData(AdUnitType.Banner, "banner")]
    [InlineData(AdUnitType.Interstitial, "interstitial")]
    [InlineData(AdUnitType.Rewarded, "rewarded")]
    [InlineData((AdUnitType)7, "")]
    public void AdTypeWord(AdUnitType type, string word) => Assert.Equal(word, AdTypeWords.Word(type));

    /// <summary>
    /// The match is case-sensitive: "REWARDED_VIDEO" is rewarded but "rewarded_video" falls back to
    /// banner, as null does. The same fallback explains why "NATIVE" and "odd" are reported as
    /// type=banner in the table above.
    /// </summary>
    [Theory]
    [InlineData("BANNER", AdUnitType.Banner)]
    [InlineData("INTERSTITIAL", AdUnitType.Interstitial)]
    [InlineData("REWARDED_VIDEO", AdUnitType.Rewarded)]
    [InlineData("rewarded_video", AdUnitType.Banner)]
    [InlineData("NATIVE", AdUnitType.Banner)]
    [InlineData("", AdUnitType.Banner)]
    [InlineData(null, AdUnitType.Banner)]
    public void NativeAdTypeText_MapsBack_UnknownIsBanner(string? text, AdUnitType type) => Assert.Equal(type, AdTypeWords.FromNative(text));

    /// <summary>
    /// These numbers are sent as the status parameter of level events, for example status=2 for a
    /// start, so reordering the enum would change the meaning of what is sent.
    /// </summary>
    [Theory]
    [InlineData(LevelStatus.Fail, 0)]
    [InlineData(LevelStatus.Success, 1)]
    [InlineData(LevelStatus.Start, 2)]
    public void LevelStatus_Numbers(LevelStatus status, int number) => Assert.Equal(number, (int)status);
}
