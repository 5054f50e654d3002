namespace ZunoSdk.Core;

/// <summary>Keys of the SDK's values in the persistent key-value store. They are stored formats: never rename them.</summary>
internal static class Constants
{
    public const string GDPRPrefKey = "Zuno.GDPR";
    public const string AnalyticsData = "Zuno.AnalyticsUserData";
    public const string EventData = "Zuno.EventData";
    public const string EventDatagRPC = "Zuno.EventData.gRPC";
    public const string ConfigLogLevel = "Zuno.Config.LogLevel";
    public const string CrossPromotionData = "Zuno.CrossPromo";
    public const string CrossPromotionCacheTime = "Zuno.CrossPromoCacheTime";
    public const string AppVersion = "Zuno.AppVersion";
    public const string RateUs = "Zuno.RateUsShown";
    public const string ConversionValueData = "Zuno.ConversionValueData";
    public const string WasStepbackSamplingUser = "Zuno.StepbackSamplingUser";

    /// <summary>The stored switch of the in-game debug console (int 1 = shown).</summary>
    public const string DebugConsoleEnabled = "Zuno.DebugConsole";

    /// <summary>The advertising id that stands in for an empty answer of the platform.</summary>
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";
}
