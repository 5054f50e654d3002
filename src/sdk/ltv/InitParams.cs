namespace ZunoSdk.Ltv;

using ZunoSdk.Config;

/// <summary>The prediction's tunables, read once from the game configuration when prediction starts.</summary>
internal sealed class InitParams
{
    public int ConversionType { get; set; } = 1;
    public int Trigger { get; set; }
    /// <summary>Seconds between the trigger and the request.</summary>
    public int TriggerDelay { get; set; } = 2;
    /// <summary>How long after the first start predictions are asked for, in seconds.</summary>
    public int FirstNSeconds { get; set; } = 3600;
    public bool Enabled { get; set; }

    public static InitParams Read(ZunoGameConfig config) => new()
    {
        ConversionType = config.GetIntValue(GlobalConfigKeys.LTVConversionType),
        Trigger = config.GetIntValue(GlobalConfigKeys.LTVTrigger),
        TriggerDelay = config.GetIntValue(GlobalConfigKeys.LTVTriggerDelay),
        FirstNSeconds = config.GetIntValue(GlobalConfigKeys.LTVPredictionFirstNSeconds),
        Enabled = config.GetBoolValue(GlobalConfigKeys.EnableLTVPrediction),
    };
}
