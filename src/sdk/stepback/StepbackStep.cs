namespace ZunoSdk.Stepback;

using ZunoSdk.Analytics;
using ZunoSdk.Config;
using ZunoSdk.Core.Steps;

/// <summary>
/// The stepback step between consent and the ad start: decides the configuration id (remote
/// override, the stored stepback sampling memory, or a first-session roll), fetches that
/// configuration and hands it to the native waterfall plug-in; and it turns the plug-in's
/// line-item reports into analytics events.
/// </summary>
/// <remarks>
/// Main thread only. Every path ends in <c>done</c> exactly once, so the ads always start: a
/// negative id skips the fetch, a failed fetch or a configuration with an error code only logs.
/// A malformed report is logged and dropped.
/// </remarks>
internal sealed class StepbackStep : IStepbackStep
{
    private static readonly string[] s_fillFields = [nameof(StepbackFillEvent.AdType), nameof(StepbackFillEvent.Network), nameof(StepbackFillEvent.LineItemName)];
    private static readonly string[] s_expiredFields = [nameof(AdExpired.AdType), nameof(AdExpired.Network), nameof(AdExpired.Line)];

    private readonly Func<int> _roll;

    /// <param name="roll">a whole number 0..99 for the sampling draw; a fair one by default</param>
    public StepbackStep(Func<int>? roll = null, IStepbackPlugin? plugin = null)
    {
        _roll = roll ?? (static () => Random.Shared.Next(100));
        Plugin = plugin ?? new DesktopStepbackPlugin();
    }

    public IStepbackPlugin Plugin { get; }

    private static Log Log => Log.Instance;

    public void Run(string advertisingId, int configId, Action done)
    {
        var config = ZunoGameConfig.Instance;
        var storage = KeyValueStorage.Instance;
        bool hasOverride = Zuno.HasStepbackRemoteConfigOverride();
        var analytics = ZunoAnalytics.HasInstance ? ZunoAnalytics.Instance : null;
        int session = analytics?.UserData?.AmountSession ?? 0;

        if (storage.HasKey(Constants.WasStepbackSamplingUser) && !hasOverride)
        {
            configId = config.GetIntValue(GlobalConfigKeys.StepbackSamplingConfigId);
            Log.Debug(string.Format(CultureInfo.InvariantCulture,
                "Setting stepback config (because user was stepback sampling user before and session num is {0})) ID from ZunoGameConfig to ", session) + configId, nameof(Run));
        }
        else if (analytics is { IsFirstSession: true } && !storage.HasKey(Constants.WasStepbackSamplingUser) && !hasOverride)
        {
            int percentage = config.GetIntValue(GlobalConfigKeys.StepbackSamplingPercentage);
            int roll = _roll();
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Stepback Sampling Percentage {0} You rolled: {1}", percentage, roll), nameof(Run));
            if (roll < percentage)
            {
                analytics.StepbackSamplingUser = true;
                storage.SetInt(Constants.WasStepbackSamplingUser, 1);
                Log.Debug("CONGRATS! You have been selected as a Stepback sampling user", nameof(Run));
                configId = config.GetIntValue(GlobalConfigKeys.StepbackSamplingConfigId);
                Log.Debug("Setting stepback config ID from ZunoGameConfig to " + configId.ToString(CultureInfo.InvariantCulture), nameof(Run));
            }
        }

        if (configId < 0)
        {
            Log.Debug("Skipping stepback path", nameof(Run));
            done();
            return;
        }
        config.GetStepbackConfig(advertisingId, configId, stepback => OnConfigReceived(stepback, done), _ =>
        {
            Log.Warn("Error fetching stepback", nameof(Run));
            done();
        });
    }

    private void OnConfigReceived(StepbackConfig? stepback, Action done)
    {
        try
        {
            Log.Debug("Using stepback", nameof(OnConfigReceived));
            Log.Debug(JsonConvert.SerializeObject(stepback), nameof(OnConfigReceived));
            if (stepback is null) Log.Warn("The stepback configuration is empty; plain ad start.", nameof(OnConfigReceived));
            else if (stepback.ErrorCode != 0) Log.Debug(string.Format(CultureInfo.InvariantCulture, "SS Error Code: {0}", stepback.ErrorCode), nameof(OnConfigReceived));
            else Plugin.Init(JsonConvert.SerializeObject(stepback), ZunoGameConfig.Instance.GetBoolValue(GlobalConfigKeys.ForceLogLevel));
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(OnConfigReceived));
        }
        done();
    }

    // ---- native reports -------------------------------------------------------------------

    public void OnNativeMessage(string message, string json)
    {
        switch (message)
        {
            case nameof(Zuno.OnLineItemFilled):
            case nameof(Zuno.OnLineItemFailed):
                // Line items are only reported for sampling users: not even read otherwise.
                if (!ZunoAnalytics.HasInstance || !ZunoAnalytics.Instance.SamplingUser) return;
                if (Read<StepbackFillEvent>(message, json, s_fillFields) is { } fill)
                    ZunoAnalytics.LogLineItemEvent(fill, message == nameof(Zuno.OnLineItemFilled));
                return;
            case nameof(Zuno.OnLineItemExpired):
                if (Read<AdExpired>(message, json, s_expiredFields) is { } expired)
                    ZunoAnalytics.LogAdExpiredEvent(new AdExpiredEvent(expired));
                return;
            case nameof(Zuno.OnAdLoad):
                if (Read<StepbackAdLoad>(message, json, s_fillFields) is { } load)
                {
                    var cached = ZunoGameConfig.Instance.CachedStepbackConfig;
                    ZunoAnalytics.LogAdStatistics(load, cached?.ScanValuesFor(AdTypeWords.FromNative(load.AdType)));
                }
                return;
            default:
                Log.Warn("Unknown waterfall message \"" + LogText.Printable(message) + "\" ignored.", nameof(OnNativeMessage));
                return;
        }
    }

    private static T? Read<T>(string message, string json, string[] required) where T : class
    {
        var report = NativeReport.Read<T>(json, required, out var problem);
        if (report is null) Log.Warn(message + " ignored: " + problem, nameof(OnNativeMessage));
        return report;
    }
}
