namespace ZunoSdk.Ltv;

/// <summary>
/// One answer of the prediction service, a prediction or a day-0 range. Everything in it is the
/// server's and opaque here; the timestamps are numbers in text, compared as numbers to find the latest.
/// </summary>
internal class LTVPredictionResponse
{
    public int Range { get; set; }
    public double Prediction { get; set; }
    public string? Model { get; set; }
    public string? ModelVersion { get; set; }
    public string? ModelResponseTime { get; set; }
    public string? PredictionTimestamp { get; set; }
    public int ErrorCode { get; set; }
    public int ConversionValue { get; set; }
    public ConversionTypeConfig ConversionType { get; set; }
    public string? ConversionValueBinaryFormat { get; set; }
    public string? RangeFormat { get; set; }
    public string? ProcessedTimestamp { get; set; }
    public string? UserId { get; set; }
}
