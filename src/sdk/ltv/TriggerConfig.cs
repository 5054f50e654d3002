namespace ZunoSdk.Ltv;

/// <summary>When a prediction is asked for ("ltv_trigger").</summary>
internal enum TriggerConfig
{
    LevelEvent = 0,
    InterstitialImpression = 1,
    Pause = 2,
}
