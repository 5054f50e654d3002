/*
 * Pairs a copy of an answer with its adoption outcome; LTVPrediction's Report builds one per
 * reported answer and fills the event from it.
 */
namespace ZunoSdk.Ltv;

/// <summary>An answer together with whether (and when) it was adopted; it travels inside "conversion_value_event".</summary>
internal sealed class ConversionValueAcknowledgeItem : LTVPredictionResponse
{
    public ConsumeErrorCode ConsumeResult { get; set; }
    /// <summary>
    /// Stays "0" when the answer is not adopted, otherwise the adoption time in milliseconds.
    /// </summary>
    public string ConsumeTimestamp { get; set; } = "0";
    public string BundleId { get; set; } = "";
    /// <summary>
    /// The configured type for a prediction, 4 (ActualD0) for a day-0 range; the inherited
    /// ConversionType comes from the server.
    /// </summary>
    public int PredictionType { get; set; }

    /// <summary>
    /// Copies property by property: one added to LTVPredictionResponse but not here would silently
    /// keep its default.
    /// </summary>
    public static ConversionValueAcknowledgeItem From(LTVPredictionResponse r, ConsumeErrorCode result, string consumeTimestamp, string bundleId, int predictionType) => new()
    {
        Range = r.Range,
        Prediction = r.Prediction,
        Model = r.Model,
        ModelVersion = r.ModelVersion,
        ModelResponseTime = r.ModelResponseTime,
        PredictionTimestamp = r.PredictionTimestamp,
        ErrorCode = r.ErrorCode,
        ConversionValue = r.ConversionValue,
        ConversionType = r.ConversionType,
        ConversionValueBinaryFormat = r.ConversionValueBinaryFormat,
        RangeFormat = r.RangeFormat,
        ProcessedTimestamp = r.ProcessedTimestamp,
        UserId = r.UserId,
        ConsumeResult = result,
        ConsumeTimestamp = consumeTimestamp,
        BundleId = bundleId,
        PredictionType = predictionType,
    };
}
