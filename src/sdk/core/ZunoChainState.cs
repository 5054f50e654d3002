namespace ZunoSdk.Core;

/// <summary>Where the start-up chain is. Every step moves on after success and failure alike.</summary>
public enum ZunoChainState
{
    NotStarted,
    WaitingForInternet,
    WaitingForAdvertisingId,
    FetchingGameConfig,
    RegisteringInstall,
    AnalyticsRunning,
    Consent,
    Stepback,
    AdsInitialising,
    Ready,
}
