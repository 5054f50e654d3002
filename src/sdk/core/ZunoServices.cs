namespace ZunoSdk.Core;

using ZunoSdk.Core.Steps;
using ZunoSdk.Services;
using ZunoSdk.Services.Desktop;

/// <summary>
/// The seams the SDK's start-up chain calls: platform services (desktop stand-ins by default)
/// and the SDK's own later subsystems (analytics, ads, consent, stepback, LTV, review,
/// cross-promotion), each with a default that states plainly what it does not do. Set them
/// before the start-up hook runs. Main thread only; reset with the engine.
/// </summary>
internal static class ZunoServices
{
    static ZunoServices()
    {
        UseDefaults();
        Runtime.AddResetHook(UseDefaults);
    }

    /// <summary>The clock of request time-outs and retry waits (real time; tests drive a fake one).</summary>
    public static TimeProvider Time { get; set; } = TimeProvider.System;

    public static IAdvertisingIdProvider AdvertisingId { get; set; } = null!;
    public static IReachability Reachability { get; set; } = null!;
    public static IDeviceInfo Device { get; set; } = null!;
    public static IRemoteConfigService RemoteConfig { get; set; } = null!;
    public static IAttributionSdk Attribution { get; set; } = null!;
    public static ISocialSdk Social { get; set; } = null!;

    public static IAnalyticsStep Analytics { get; set; } = null!;
    public static IAdsStep Ads { get; set; } = null!;
    public static IConsentStep Consent { get; set; } = null!;
    public static IStepbackStep Stepback { get; set; } = null!;
    public static ILtvStep Ltv { get; set; } = null!;
    public static IReviewStep Review { get; set; } = null!;
    public static ICrossPromotionStep CrossPromotion { get; set; } = null!;

    public static void UseDefaults()
    {
        Time = TimeProvider.System;
        AdvertisingId = new InstallIdAdvertisingIdProvider();
        Reachability = new NetworkReachability();
        Device = new DesktopDeviceInfo();
        RemoteConfig = new PlatformRemoteConfig();
        Attribution = new LoggingAttributionSdk();
        Social = new LoggingSocialSdk();
        Analytics = new global::ZunoSdk.Analytics.ZunoAnalyticsStep();
        Ads = new global::ZunoSdk.Ads.ZunoAdsStep();
        Consent = new global::ZunoSdk.Consent.GdprConsentStep();
        Stepback = new global::ZunoSdk.Stepback.StepbackStep();
        Ltv = new global::ZunoSdk.Ltv.LtvStep();
        Review = new global::ZunoSdk.Review.ZunoReviewStep();
        CrossPromotion = new global::ZunoSdk.CrossPromo.CrossPromotionStep();
    }
}
