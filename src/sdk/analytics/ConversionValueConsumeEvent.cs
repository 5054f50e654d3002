/*
 * Puts a prediction beside the previous one as flat text parameters, with the outcome of offering
 * it. The public constructor fills them once, while an event read from the offline buffer takes
 * them from the stored JSON. Stored entries carry the class name, so renaming the class makes
 * older ones refused.
 */
namespace ZunoSdk.Analytics;

/// <summary>
/// "conversion_value_event": a prediction was or was not adopted as the conversion value.
/// Previous values are -1 when there was none.
/// </summary>
internal sealed class ConversionValueConsumeEvent : EventBase
{
    public const string Name = "conversion_value_event";

    /// <summary>
    /// The base sets a fresh id and time here too; the stored ones then replace them during
    /// deserialisation.
    /// </summary>
    [JsonConstructor] private ConversionValueConsumeEvent() : base(Name) { }

    public ConversionValueConsumeEvent(LtvPredictionValues current, string previousLtvRange, double previousLtvPrediction,
        string previousConversionValue, string predictionType, bool consumed, string consumeTimestamp) : base(Name)
    {
        AppendData("ltv_range", current.LtvRange);
        AppendData(EventParameter.Of("ltv_prediction", current.LtvPrediction));
        // Nothing here supplies the -1 for a missing previous value: the caller passes it, as text
        // here and as a number for the prediction.
        AppendData("previous_ltv_range", previousLtvRange);
        AppendData(EventParameter.Of("previous_ltv_prediction", previousLtvPrediction));
        AppendData("model", current.Model);
        AppendData("model_version", current.ModelVersion);
        AppendData("model_response_time", current.ModelResponseTime);
        AppendData("prediction_timestamp", current.PredictionTimestamp);
        AppendData("conversion_value", current.ConversionValue);
        AppendData("previous_conversion_value", previousConversionValue);
        AppendData("conversion_type", current.ConversionType);
        AppendData("conversion_value_binary_format", current.ConversionValueBinaryFormat);
        AppendData("prediction_type", predictionType);
        AppendData("processed_timestamp", current.ProcessedTimestamp);
        AppendData(EventParameter.Flag("consume_result", consumed));
        AppendData("consume_timestamp", consumeTimestamp);
        AppendData(EventParameter.Of("trigger_config", current.TriggerConfig));
        AppendData("range_format", current.RangeFormat);
    }
}
