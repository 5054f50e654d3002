namespace ZunoSdk.Ltv;

/// <summary>What the conversion value is computed from ("ltv_conversion_type").</summary>
internal enum ConversionTypeConfig
{
    None = 0,
    PredictionD30 = 1,
    PredictionD07 = 2,
    PredictionD03 = 3,
    ActualD0 = 4,
}
