/*
 * Checks how analytics events become JSON and come back, in three forms: the buffer array, the
 * single stored entry, and the body, which carries no type name. Several tests write a buffer with
 * EventJson.ToBufferJson, change its text or JSON tree, and read it with TryReadBuffer, so writer
 * and reader are tested against each other. The fixed strings in StoredEntries pin the text
 * itself, which a round trip would not notice changing. The refusal tests also read the recorded
 * log lines, after the constructor has set the log level to Warning.
 */
namespace ZunoSdk.Tests.Analytics;

using Newtonsoft.Json.Linq;
using ZunoSdk.Analytics;

/// <summary>Events as JSON: the collector's body, and the offline buffer whose type names are outside input.</summary>
public sealed class EventJsonTests : ZunoTest
{
    public EventJsonTests() => Log.Instance.SetLogLevel(LogLevel.Warning);

    /// <summary>
    /// Serves as the complete list of readable event classes: the round-trip test sorts these types
    /// and the binder's AllowedTypes by full name and compares them pair by pair, so a missing
    /// class fails and so does a second instance of one already here.
    /// </summary>
    private static EventBase[] OneOfEach()
    {
        var ltv = new LtvPredictionValues("r", 1.5, "m", "v", "1", "", "2", "1", "10", "3", 2, "f");
        return
        [
            new SessionStartEvent(42, 1), new FirstOpenEvent(5), new AppUpdateEvent("1", "2"), new UserEngagement(3, "bg"),
            new LevelEvent("P1L1", 1, 2.5f, LevelStatus.Success, [new("PackageId", 1)]),
            new ImpressionEvent(AdUnitType.Rewarded, "n", "p", 0.1, 0, 0, null, "primary", 0, "Unlock Package"),
            new AdRequestEvent(AdUnitType.Banner), new MissedOpportunityEvent(AdUnitType.Rewarded),
            new AdLoadEvent(new StepbackAdLoad { AdType = "BANNER" }, false, null, 1, 0), new StepbackFill(new StepbackFillEvent(), true),
            new AdExpiredEvent(new AdExpired()), new MarketEvent("t", 1, 2), new InAppPurchaseEvent("p", "EUR", 1, false),
            new GenericEvent("g"), new GenericEventWithParams("gp", [new("k", "v")]),
            new CrossPromoImpressionEvent("1", "n", "c"), new CrossPromoClickEvent("1", "n", "c"),
            new RateUsImpressionEvent(1, 2, 3), new RateUsChoiceEvent(1, 2, false, 3, 4, 5), new GDPRGaveConsentEvent(true),
            new PredictionEvent(ltv), new D0RangeEvent(ltv), new ConversionValueConsumeEvent(ltv, "-1", -1, "-1", "p", false, "0"),
        ];
    }

    [Fact]
    public void Buffer_ReadsEveryEventBackAsItsOwnClass_WithEnvelopeAndParameters()
    {
        var events = OneOfEach();
        // Index 4 is the LevelEvent. The loop below compares just Id, Time, EventType and
        // Parameters, so envelope values are set on this one event and checked on their own after
        // it.
        events[4].UserId = "user-1";
        events[4].Device.DeviceModel = "Pixel";
        events[4].Attribution.Network = "organic";
        events[4].UserProperties["session_number"] = "3";

        Assert.True(EventJson.TryReadBuffer(EventJson.ToBufferJson(events), out var back));

        // Comparing the class sequences first also proves that both lists have the same length,
        // which the loop relies on when it reads back[i].
        Assert.Equal(events.Select(e => e.GetType()), back.Select(e => e.GetType()));
        for (int i = 0; i < events.Length; i++)
        {
            Assert.Equal(events[i].Id, back[i].Id);
            Assert.Equal(events[i].Time, back[i].Time);
            Assert.Equal(events[i].EventType, back[i].EventType);
            Assert.Equal(events[i].Parameters, back[i].Parameters);
        }
        Assert.Equal("user-1", back[4].UserId);
        Assert.Equal("Pixel", back[4].Device.DeviceModel);
        Assert.Equal("organic", back[4].Attribution.Network);
        Assert.Equal("3", back[4].UserProperties["session_number"]);
        // A class added later without a way to be read back would be missing from this list.
        Assert.Equal(EventJson.EventTypeBinder.AllowedTypes.OrderBy(t => t.FullName), events.Select(e => e.GetType()).OrderBy(t => t.FullName));
    }

    [Fact]
    public void Buffer_TypeNamesStayInTheirStoredForm_WhateverTheCodesNamespaces()
    {
        var json = EventJson.ToBufferJson([new GenericEvent("g")]);
        // The stored name says Zuno.Analytics while the class is imported from ZunoSdk.Analytics,
        // so the writer must map the name. If it wrote the CLR name instead, new entries would no
        // longer match those already stored.
        Assert.Contains("\"$type\":\"Zuno.Analytics.GenericEvent, Zuno\"", json, StringComparison.Ordinal);

        // A buffer stored by an earlier build reads back as it was written.
        var stored = json.Replace("\"g\"", "\"stored\"", StringComparison.Ordinal);
        Assert.True(EventJson.TryReadBuffer(stored, out var back));
        Assert.IsType<GenericEvent>(Assert.Single(back));
    }

    // Events whose classes share a base: the stored entry stays as earlier builds wrote it.
    public static TheoryData<string, Func<object>, string> StoredEntries => new()
    {
        { "cross-promo impression", () => new CrossPromoImpressionEvent("g1", "Game One", "c.mp4"),
            """{"$type":"Zuno.Analytics.CrossPromoImpressionEvent, Zuno","Id":"id-1","Time":5,"EventType":"cross_promo_impression","UserId":"","FirstEventTimestamp":0,"Device":{"DeviceModel":"","OperatingSystem":"","OperatingSystemVersion":"","DeviceLanguage":"","DeviceId":"","IsWifi":"0","Carrier":"","Locale":"","IsTablet":"0"},"Location":{"Continent":"","Country":"","Region":"","City":""},"App":{"Id":"","AppVersion":"","EngineVersion":"","SdkVersion":"","VexaGameId":""},"Platform":"android","Attribution":{"AdId":"","Network":"","AdGroup":"","Campaign":"","Creative":"","ClickLabel":"","TrackerName":"","TrackerToken":""},"EventData":{"game_id":"g1","game_name":"Game One","creative":"c.mp4"},"UserProperties":{}}""" },
        { "cross-promo click", () => new CrossPromoClickEvent("g1", "Game One", "c.mp4"),
            """{"$type":"Zuno.Analytics.CrossPromoClickEvent, Zuno","Id":"id-1","Time":5,"EventType":"cross_promo_click","UserId":"","FirstEventTimestamp":0,"Device":{"DeviceModel":"","OperatingSystem":"","OperatingSystemVersion":"","DeviceLanguage":"","DeviceId":"","IsWifi":"0","Carrier":"","Locale":"","IsTablet":"0"},"Location":{"Continent":"","Country":"","Region":"","City":""},"App":{"Id":"","AppVersion":"","EngineVersion":"","SdkVersion":"","VexaGameId":""},"Platform":"android","Attribution":{"AdId":"","Network":"","AdGroup":"","Campaign":"","Creative":"","ClickLabel":"","TrackerName":"","TrackerToken":""},"EventData":{"game_id":"g1","game_name":"Game One","creative":"c.mp4"},"UserProperties":{}}""" },
    };

    [Theory]
    [MemberData(nameof(StoredEntries))]
    public void StoredEntry_IsAsEarlierBuildsWroteIt(string what, Func<object> make, string expected)
    {
        var e = (EventBase)make();
        // Id and Time are overwritten with the values in the expected text, since the comparison
        // below is on the whole string: property order and empty fields count too.
        e.Id = "id-1";
        e.Time = 5;
        Assert.True(expected == EventJson.ToStoredEntry(e), what + ": " + EventJson.ToStoredEntry(e));
        // The expected literal, not the fresh output, is read back, which shows that an entry with
        // this text still gives the right class and parameters.
        Assert.True(EventJson.TryReadStoredEntry(expected, out var back));
        Assert.Equal(e.GetType(), back!.GetType());
        Assert.Equal(e.Parameters, back.Parameters);
    }

    [Fact]
    public void Body_HasTheEnvelopeNamesAndNoTypeName()
    {
        var e = new LevelEvent("P1L1", 1, 0, LevelStatus.Start, null);
        var json = JObject.Parse(EventJson.ToJson(e));

        // Assert.Equal on two sequences checks order as well as content, so moving a property in
        // the envelope fails here just as renaming it does.
        Assert.Equal(["Id", "Time", "EventType", "UserId", "FirstEventTimestamp", "Device", "Location", "App", "Platform", "Attribution", "EventData", "UserProperties"],
            json.Properties().Select(p => p.Name));
        Assert.Equal("level_event", (string?)json["EventType"]);
        Assert.Equal("P1L1", (string?)json["EventData"]!["level"]);
        Assert.DoesNotContain("$type", json.ToString());
        Assert.Equal(["DeviceModel", "OperatingSystem", "OperatingSystemVersion", "DeviceLanguage", "DeviceId", "IsWifi", "Carrier", "Locale", "IsTablet"],
            ((JObject)json["Device"]!).Properties().Select(p => p.Name));
        Assert.Equal(["Id", "AppVersion", "EngineVersion", "SdkVersion", "VexaGameId"], ((JObject)json["App"]!).Properties().Select(p => p.Name));
    }

    /// <summary>
    /// Pairs a reason with a $type value. The last two rows are near misses: LevelEvent is the name
    /// of a real event class, but with a wrong assembly or none it must still be refused, so a
    /// match on the class name alone is not enough.
    /// </summary>
    public static TheoryData<string, string> ForeignTypes => new()
    {
        { "a framework type", "System.Diagnostics.Process, System.Diagnostics.Process" },
        { "a well-known deserialisation gadget", "System.Windows.Data.ObjectDataProvider, PresentationFramework" },
        { "an SDK type that is not an event", "Zuno.Core.KeyValueStorage, Zuno" },
        { "the analytics user record", "UserData, Zuno" },
        { "the abstract envelope", "EventBase, Zuno" },
        { "an event class name in another assembly", "LevelEvent, Evil" },
        { "an event class name without an assembly", "LevelEvent" },
    };

    [Theory]
    [MemberData(nameof(ForeignTypes))]
    public void Buffer_RefusesATypeNameThatIsNotAnSdkEvent_AndKeepsTheOthers(string why, string typeName)
    {
        var good = new AdRequestEvent(AdUnitType.Interstitial);
        var array = JArray.Parse(EventJson.ToBufferJson([good, new GenericEvent("second")]));
        var foreign = new JObject { ["$type"] = typeName, ["Id"] = "x", ["StartInfo"] = new JObject { ["FileName"] = "sh" } };
        // The foreign entry goes between two good ones. A reader that stopped at the first refusal
        // would lose the last event, and one that failed the whole buffer would lose both.
        array.Insert(1, foreign);

        Assert.True(EventJson.TryReadBuffer(array.ToString(), out var back), why);

        // Two entries must come back, the first good one in front; back[1].Id stands on both
        // sides, so the second is identified by its class on the next line.
        Assert.Equal([good.Id, back[1].Id], back.Select(e => e.Id));
        Assert.IsType<GenericEvent>(back[1]);
        var refused = Assert.Single(LinesOf(LogType.Error));
        Assert.Contains("A stored event was refused", refused);
        Assert.Contains("is not an analytics event class", refused);
    }

    [Fact]
    public void Buffer_RefusesAForeignTypeNameNestedInsideAnEvent()
    {
        var array = JArray.Parse(EventJson.ToBufferJson([new AdRequestEvent(AdUnitType.Banner)]));
        // The outer entry keeps its valid type name; only the Device inside it is foreign. The
        // reader drops the event as a whole instead of returning it without its Device, yet still
        // returns true because the text was an array.
        array[0]["Device"] = new JObject { ["$type"] = "System.Diagnostics.Process, System.Diagnostics.Process" };

        Assert.True(EventJson.TryReadBuffer(array.ToString(), out var back));

        Assert.Empty(back);
        Assert.Contains(LinesOf(LogType.Error), l => l.Contains("is not an analytics event class", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"Id\":\"x\"}")]
    [InlineData("not json")]
    [InlineData("")]
    public void Buffer_ThatIsNotAnArray_IsIgnored(string text)
    {
        // False means the text as a whole was not an array, which is reported as a warning.
        // Refused entries inside a real array give true and an error line instead. The out list is
        // empty, not null, in either case.
        Assert.False(EventJson.TryReadBuffer(text, out var back));
        Assert.Empty(back);
        Assert.Contains(LinesOf(LogType.Warning), l => l.Contains("not a JSON array", StringComparison.Ordinal));
    }

    [Fact]
    public void Buffer_EntryWithoutTypeName_IsDropped()
    {
        // EventType names a known event here, but that does not stand in for the missing $type, so
        // the entry is refused rather than guessed.
        Assert.True(EventJson.TryReadBuffer("[{\"Id\":\"x\",\"EventType\":\"level_event\"}]", out var back));
        Assert.Empty(back);
        Assert.Contains(LinesOf(LogType.Error), l => l.Contains("A stored event was refused", StringComparison.Ordinal));
    }
}
