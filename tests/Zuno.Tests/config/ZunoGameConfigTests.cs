/*
 * Checks where ZunoGameConfig takes a value from: the built-in default, the map of the last fetch,
 * or an override held by the remote config service under a key of its own. The constructor puts a
 * fake service in place and runs Init; Fetched then feeds a map straight into the success handler,
 * and the typed readers are asked for the result. Later tests cover what a fetch sets off besides
 * values: the stored log level, the cross promotion start and the GameConfigFetched event. Config
 * is one shared instance, so a test's steps build on each other in the order written.
 */
namespace ZunoSdk.Tests.Config;

using ZunoSdk.Config;
using ZunoSdk.Core.Steps;
using Settings = ZunoSdk.Core.Settings;

public sealed class ZunoGameConfigTests : ZunoTest
{
    /// <summary>
    /// Source of the overrides. Tests write to Values under the override key, which can differ from
    /// the configuration key: stepback_config_id is overridden by "sb".
    /// </summary>
    private readonly FakeRemoteConfig _remote = new();
    private static ZunoGameConfig Config => ZunoGameConfig.Instance;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every row of a theory as
    /// well.
    /// </summary>
    public ZunoGameConfigTests()
    {
        ZunoServices.RemoteConfig = _remote;
        Config.Init();
    }

    /// <summary>
    /// Skips the network and calls the success handler itself. Without arguments it delivers an
    /// empty map, not a null one; a key given twice makes ToDictionary throw. "ad" is the
    /// advertising id, which reaches the cross promotion start.
    /// </summary>
    private static void Fetched(params (string Key, string Value)[] data) =>
        Config.OnGetGameConfigSuccess(new ConfigResponse { Data = data.ToDictionary(d => d.Key, d => (string?)d.Value) }, "ad");

    /// <summary>
    /// Nothing is fetched, so the numbers come from the defaults. A reader also gives -1 when it
    /// finds no usable value; for the rows that expect -1, the table test below compares the
    /// default's text as well, where a missing key would not read as "-1".
    /// </summary>
    [Theory]
    [InlineData(GlobalConfigKeys.InterstitialIntervalSeconds, 30)]
    [InlineData(GlobalConfigKeys.FirstInterstitialDelaySeconds, 30)]
    [InlineData(GlobalConfigKeys.RewardedGraceSeconds, 5)]
    [InlineData(GlobalConfigKeys.StepbackConfigId, -1)]
    [InlineData(GlobalConfigKeys.LTVPredictionFirstNSeconds, 3600)]
    [InlineData(GlobalConfigKeys.StepbackSamplingResetInSessions, 3)]
    [InlineData(GlobalConfigKeys.AdPreventInterstitialOnLostLevels, -1)]
    [InlineData(GlobalConfigKeys.RateUsType, 1)]
    public void WithoutFetch_DefaultsApply(string key, int expected) => Assert.Equal(expected, Config.GetIntValue(key));

    // Property, key, default and override key (null: none) of every configuration value.
    public static TheoryData<string, string, string, string?> Keys => new()
    {
        { "FirstInterstitialDelaySeconds", "first_interstitial_delay_seconds", "30", "zuno_first_interstitial_delay_seconds" },
        { "InterstitialIntervalSeconds", "interstitial_interval_seconds", "30", "zuno_interstitial_interval_seconds" },
        { "RewardedGraceSeconds", "rewarded_grace_seconds", "5", "zuno_rewarded_grace" },
        { "StepbackConfigId", "stepback_config_id", "-1", "sb" },
        { "ForceLogLevel", "force_log_level", "0", null },
        { "LogLevel", "log_level", "0", null },
        { "UseCrossPromotion", "use_cross_promotion", "0", null },
        { "LTVConversionType", "ltv_conversion_type", "1", null },
        { "LTVTrigger", "ltv_trigger", "0", null },
        { "LTVTriggerDelay", "ltv_trigger_delay", "2", null },
        { "LTVPredictionFirstNSeconds", "ltv_prediction_first_n_seconds", "3600", null },
        { "EnableLTVPrediction", "enable_ltv_prediction", "0", null },
        { "LineItemSamplingPercentage", "line_item_sampling_percentage", "0", null },
        { "StepbackSamplingPercentage", "stepback_sampling_percentage", "0", null },
        { "StepbackSamplingConfigId", "stepback_sampling_config_id", "-1", null },
        { "StepbackSamplingResetInSessions", "stepback_sampling_reset_in_sessions", "3", null },
        { "AdIntervalConfigId", "ad_interval_config_id", "0", "ad_interval_config_id" },
        { "AdIntervalDaysConfig", "ad_interval_days_config", "[30]", "ad_interval_days_config" },
        { "AdIntervalSessionsConfig", "ad_interval_sessions_config", "[30]", "ad_interval_sessions_config" },
        { "AdIntervalAdsConfig", "ad_interval_ads_config", "[30]", "ad_interval_ads_config" },
        { "AdIntervalSessionAdsConfig", "ad_interval_session_ads_config", "[30]", "ad_interval_session_ads_config" },
        { "AdPreventInterstitialOnLostLevels", "ad_prevent_interstitial_on_lost_levels", "-1", "ad_prevent_interstitial_on_lost_levels" },
        { "HttpServerImplementationProtocol", "server_implementation_protocol", "0", null },
        { "RateUsTitleText", "rate_us_title_text", "Like the game?", "rate_us_title_text" },
        { "RateUsText", "rate_us_text", "Please rate us", "rate_us_text" },
        { "RateUsType", "rate_us_type", "1", "rate_us_type" },
        { "RateUsShowLevel", "rate_us_show_level", "-1", "rate_us_show_level" },
        { "RateUsShowSession", "rate_us_show_session", "-1", "rate_us_show_session" },
    };

    /// <summary>
    /// Looks a constant up by name. GetField returns null when the class has no such field, and the
    /// null passes through, so a null override key in a row means that RemoteOverrideKeys must not
    /// declare that name. The field has to be a const: GetRawConstantValue throws for a static
    /// readonly one.
    /// </summary>
    private static string? Constant(Type keys, string property) =>
        (string?)keys.GetField(property, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)?.GetRawConstantValue();

    /// <summary>
    /// Ties the constant's name, its key text, its default and its override key together, so
    /// changing any of them in the SDK means changing the row too. A new configuration value is
    /// covered only once it has a row in Keys.
    /// </summary>
    [Theory, MemberData(nameof(Keys))]
    public void EveryKey_HasItsDefault_AndItsOverrideKey(string property, string key, string fallback, string? overrideKey)
    {
        Assert.Equal(key, Constant(typeof(GlobalConfigKeys), property));
        Assert.Equal(overrideKey, Constant(typeof(RemoteOverrideKeys), property));
        Assert.Equal(fallback, Config.GetStringValue(key));
        if (overrideKey is null) return;
        // No default in the table is "7" and nothing was fetched, so reading "7" proves that the
        // override was used.
        _remote.Values[overrideKey] = "7";
        Assert.Equal("7", Config.GetStringValueWithOverride(key, overrideKey));
    }

    [Fact]
    public void TextAndJsonDefaults()
    {
        Assert.Equal("Like the game?", Config.GetStringValue(GlobalConfigKeys.RateUsTitleText));
        Assert.Equal("Please rate us", Config.GetStringValue(GlobalConfigKeys.RateUsText));
        // The default is the text "[30]", parsed on reading into an array with the single element
        // 30.
        Assert.Equal([30], Config.GetJsonObject<int[]>(GlobalConfigKeys.AdIntervalSessionAdsConfig)!);
        Assert.False(Config.GetBoolValue(GlobalConfigKeys.EnableLTVPrediction));
    }

    [Fact]
    public void RemoteMap_WinsPerKey_AndMissingKeysFallBackToDefaults()
    {
        // Two keys are delivered and rewarded_grace_seconds is left out, so it must still read as
        // its default of 5 beside the fetched 60.
        Fetched(("interstitial_interval_seconds", "60"), ("ad_interval_days_config", "[1,7]"));

        Assert.Equal(60, Config.GetIntValue(GlobalConfigKeys.InterstitialIntervalSeconds));
        Assert.Equal(5, Config.GetIntValue(GlobalConfigKeys.RewardedGraceSeconds));
        Assert.Equal([1, 7], Config.GetJsonObject<int[]>(GlobalConfigKeys.AdIntervalDaysConfig)!);
    }

    [Fact]
    public void LaterFetch_ReplacesTheWholeMap()
    {
        Fetched(("interstitial_interval_seconds", "60"), ("rewarded_grace_seconds", "9"));
        // The second map lacks rewarded_grace_seconds. Were the maps merged, the 9 of the first
        // fetch would survive; the expected 5 is the default again.
        Fetched(("interstitial_interval_seconds", "61"));

        Assert.Equal(61, Config.GetIntValue(GlobalConfigKeys.InterstitialIntervalSeconds));
        Assert.Equal(5, Config.GetIntValue(GlobalConfigKeys.RewardedGraceSeconds));
    }

    /// <summary>
    /// The key "k" has no default, so a value that can't be parsed ends as -1. The last row is a
    /// valid number but exceeds int.MaxValue (2147483647) and counts as unparsable. A bool is true
    /// for "1" alone: "2" reads as the int 2 and yet as false.
    /// </summary>
    [Theory]
    [InlineData("abc", -1, false)]
    [InlineData("2", 2, false)]
    [InlineData("1", 1, true)]
    [InlineData("0", 0, false)]
    [InlineData("", -1, false)]
    [InlineData("99999999999", -1, false)]
    public void TypedReaders_ParseOrFallBack(string remote, int asInt, bool asBool)
    {
        Fetched(("k", remote));

        Assert.Equal(asInt, Config.GetIntValue("k"));
        Assert.Equal(asBool, Config.GetBoolValue("k"));
        // Text that fails to parse is logged as an exception. Empty text gives the same -1 but
        // counts as no value, so it must leave no exception in the log.
        if (remote is "abc" or "99999999999") Assert.NotEmpty(LinesOf(LogType.Exception));
        else Assert.Empty(LinesOf(LogType.Exception));
    }

    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData("x", -1)]
    [InlineData("", -1)]
    public void FloatReaders(string remote, double expected)
    {
        // As with the int reader, bad or empty text gives -1. The 6 in the assertions is the
        // number of decimals compared.
        Fetched(("k", remote));
        Assert.Equal(expected, Config.GetDoubleValue("k"), 6);
        Assert.Equal((float)expected, Config.GetFloatValue("k"), 6);
    }

    [Fact]
    public void MalformedJson_ReadsAsNone_OrAsTheDefaultWhereThereIsOne()
    {
        // Both texts are JSON that breaks off. The first key falls back to its default [30]; the
        // second has none and reads as null. Each failed read logs one exception, hence the two at
        // the end, so a fallback to a default is not silent.
        Fetched(("ad_interval_days_config", "[1,"), ("no_default", "{"));
        Assert.Equal([30], Config.GetJsonObject<int[]>(GlobalConfigKeys.AdIntervalDaysConfig)!);
        Assert.Null(Config.GetJsonObject<int[]>("no_default"));
        Assert.Equal(2, LinesOf(LogType.Exception).Count());
    }

    [Fact]
    public void UnknownKey_WarnsAndReadsEmpty()
    {
        // The level is set explicitly so that the warning passes the log's filter. An unknown key
        // doesn't throw: the raw value is empty text, which the int reader turns into -1.
        Log.Instance.SetLogLevel(LogLevel.Warning);
        Assert.Equal("", Config.GetValue("nope"));
        Assert.Equal(-1, Config.GetIntValue("nope"));
        Assert.Contains("[WARN]Zuno/GetValue: Requested key nope was neither in Remote or defaults", LinesOf(LogType.Warning));
    }

    [Theory]
    [InlineData(null, 60)]      // no override: the remote map
    [InlineData("", 60)]        // an empty override is ignored
    [InlineData("45", 45)]      // a numeric override wins over remote and default
    [InlineData("soon", 60)]    // a non-numeric override is ignored, not read as -1
    public void Override_WinsOnlyWhenPresentAndNumeric(string? overrideValue, int expected)
    {
        // The fetched 60 differs from the default 30, so the result names its source: 60 is the
        // map, 45 the override, 30 would be the default and -1 a failed parse.
        Fetched(("interstitial_interval_seconds", "60"));
        // A null row leaves the key out of the service, which is a different case from storing
        // empty text under it.
        if (overrideValue is not null) _remote.Values[RemoteOverrideKeys.InterstitialIntervalSeconds] = overrideValue;

        Assert.Equal(expected, Config.GetIntValueWithOverride(GlobalConfigKeys.InterstitialIntervalSeconds, RemoteOverrideKeys.InterstitialIntervalSeconds));
    }

    [Fact]
    public void StringOverride_AndAFailingService()
    {
        // A text override needs no numeric check, so "Rate!" is taken as it stands.
        _remote.Values[RemoteOverrideKeys.RateUsText] = "Rate!";
        Assert.Equal("Rate!", Config.GetStringValueWithOverride(GlobalConfigKeys.RateUsText, RemoteOverrideKeys.RateUsText));
        // A service that throws counts as having no override: HasOverride answers false instead of
        // passing the exception on, and the reader goes back to the default.
        _remote.Throws = true;
        Assert.False(Config.HasOverride(RemoteOverrideKeys.RateUsText));
        Assert.Equal("Please rate us", Config.GetStringValueWithOverride(GlobalConfigKeys.RateUsText, RemoteOverrideKeys.RateUsText));
    }

    [Fact]
    public void DefaultOverrides_ComeFromThePlatformRemoteConfig()
    {
        // Drops the fake set by the constructor, so that overrides are looked up in the platform's
        // RemoteConfig.Service. That one is static and would leak into other tests, so the old
        // service is put back in the finally block.
        ZunoServices.UseDefaults();
        var previous = RemoteConfig.Service;
        try
        {
            RemoteConfig.Service = new FixedRemoteConfig(new() { [RemoteOverrideKeys.RewardedGraceSeconds] = "12" });
            Assert.Equal(12, Config.GetIntValueWithOverride(GlobalConfigKeys.RewardedGraceSeconds, RemoteOverrideKeys.RewardedGraceSeconds));
        }
        finally { RemoteConfig.Service = previous; }
    }

    private sealed class FixedRemoteConfig(Dictionary<string, string> values) : IRemoteConfig
    {
        public void SetDefaults(IReadOnlyDictionary<string, string> defaults) { }
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public bool Activate() => false;
        public RemoteConfigFetchStatus LastFetchStatus => RemoteConfigFetchStatus.Success;
        public RemoteConfigFailureReason LastFetchFailureReason => RemoteConfigFailureReason.Invalid;
        /// <summary>
        /// The one member that matters to the test. A missing key gives empty text, which the
        /// override lookup ignores.
        /// </summary>
        public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";
    }

    [Fact]
    public void ForcedLogLevel_AppliesAndIsStored_UnforcedClearsTheStoredOne()
    {
        // With force_log_level at 1 the log_level of 2 takes effect as Info, and the number 2 is
        // stored.
        Fetched(("force_log_level", "1"), ("log_level", "2"));
        Assert.Equal(LogLevel.Info, Log.Instance.GetLogLevel());
        Assert.Equal(2, KeyValueStorage.Instance.GetInt(Constants.ConfigLogLevel, -1));

        // This map has no force_log_level, so its default 0 applies: the stored level is removed,
        // and the 3 is not stored in its place.
        Fetched(("log_level", "3"));
        Assert.False(KeyValueStorage.Instance.HasKey(Constants.ConfigLogLevel));
    }

    [Fact]
    public void EveryFetchOutcome_RaisesFetched_EvenWhenAHandlerThrows()
    {
        int raised = 0;
        // The throwing handler is subscribed first on purpose. A plain event call would stop at
        // its exception and never reach the counter, so a count of 1 shows that handlers are
        // shielded from each other.
        Config.GameConfigFetched += () => throw new InvalidOperationException("subscriber bug");
        Config.GameConfigFetched += () => raised++;
        Fetched();

        Assert.Equal(1, raised);
    }

    [Fact]
    public void FailingCrossPromotionStart_StillRaisesFetched()
    {
        // The setting, the remote flag and HasPanel are all on, so that Start is reached and its
        // exception happens in the middle of handling the fetch.
        UseSettings(new Settings { UseCrossPromotion = true });
        var crossPromo = new ThrowingCrossPromotion();
        ZunoServices.CrossPromotion = crossPromo;
        int raised = 0;
        Config.GameConfigFetched += () => raised++;
        Fetched(("use_cross_promotion", "1"));

        Assert.Equal("ad", crossPromo.StartedWith);
        Assert.Equal(1, raised);
        Assert.Contains(LinesOf(LogType.Exception), l => l.Contains("panel broke", StringComparison.Ordinal));
    }

    private sealed class ThrowingCrossPromotion : ICrossPromotionStep
    {
        public string? StartedWith { get; private set; }
        public bool HasPanel => true;
        public void Start(string advertisingId)
        {
            // Kept before the throw, so the test can tell a failed start from one that was never
            // tried.
            StartedWith = advertisingId;
            throw new InvalidOperationException("panel broke");
        }
    }

    [Theory]
    [InlineData("null", 30)]
    [InlineData("\"abc\"", 30)]
    [InlineData("[1,2]", 30)]
    [InlineData("{\"a\":1}", 30)]
    [InlineData("45", 45)]
    [InlineData("\"45\"", 45)]
    public void NullOrMistypedRemoteValues_ReadAsTheDefault_AndTheOtherKeysStay(string value, int expected)
    {
        // The value is spliced in as raw JSON, so 45 arrives as a number and "45" as a string;
        // both must read as 45. Null, an array, an object or non-numeric text gives the default
        // 30, since this key has one, unlike "k" above.
        var answer = "{\"Data\":{\"interstitial_interval_seconds\":" + value + ",\"rewarded_grace_seconds\":\"9\"}}";
        Config.OnGetGameConfigSuccess(Newtonsoft.Json.JsonConvert.DeserializeObject<ConfigResponse>(answer), "ad");

        Assert.Equal(expected, Config.GetIntValue(GlobalConfigKeys.InterstitialIntervalSeconds));
        // Reads 9 and not the default 5: one bad entry must not cost the rest of the map.
        Assert.Equal(9, Config.GetIntValue(GlobalConfigKeys.RewardedGraceSeconds));
    }

    [Fact]
    public void AMapThatIsNotAnObject_IsStillAnError()
    {
        // The tolerance covers the values inside Data only. When Data itself is an array there are
        // no keys to keep, and deserializing throws.
        Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => Newtonsoft.Json.JsonConvert.DeserializeObject<ConfigResponse>("""{"Data":[1,2]}"""));
    }
}
