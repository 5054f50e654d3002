namespace ZunoSdk.Analytics;

/// <summary>
/// The values of one lifetime-value answer as the prediction events report them. Texts are written
/// as given; an absent prediction timestamp is the empty text.
/// </summary>
internal sealed record LtvPredictionValues(
    string LtvRange,
    double LtvPrediction,
    string Model,
    string ModelVersion,
    string ModelResponseTime,
    string PredictionTimestamp,
    string ConversionValue,
    string ConversionType,
    string ConversionValueBinaryFormat,
    string ProcessedTimestamp,
    int TriggerConfig,
    string RangeFormat);
