namespace ZunoSdk.Ltv;

/// <summary>The stored conversion-value state ("Zuno.ConversionValueData"), written after every change.</summary>
internal sealed class ConversionValueData
{
    public List<LTVPredictionResponse> Predictions { get; set; } = new();
    public List<LTVPredictionResponse> D0Ranges { get; set; } = new();
    /// <summary>The answer adopted last; the adopted value only ever rises.</summary>
    public LTVPredictionResponse? LatestConsumedConversionValue { get; set; }
    public bool UsedPredictionInFirstHour { get; set; }
    /// <summary>Ad revenue summed during the first day.</summary>
    public double RevenueSum { get; set; }
}
