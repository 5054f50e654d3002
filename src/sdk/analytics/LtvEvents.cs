/*
 * Defines the events that report lifetime-value answers, all filled from one LtvPredictionValues
 * record. The prediction and day-0 range events pass the record to LtvParameters.Append, which
 * writes the same twelve keys for both, so they differ only in name. The conversion-value event
 * writes its own longer list, mixing those twelve keys with the previous values and the outcome of
 * the adoption decision. Numbers and flags go through EventParameter, which makes their text
 * independent of the device culture.
 */
using Newtonsoft.Json;

namespace Zuno.Analytics;

/// <summary>
/// The values of one lifetime-value answer as the prediction events report them. Texts are written
/// as given; an absent prediction timestamp is the empty text.
/// </summary>
public sealed record LtvPredictionValues(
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

/// <summary>"prediction_event": a lifetime-value prediction arrived.</summary>
public sealed class PredictionEvent : EventBase
{
    public const string Name = "prediction_event";

    /// <summary>
    /// Json.NET uses this constructor to rebuild a stored event. Without the attribute it would
    /// pick the public one and could pass null for values, which Append would then dereference.
    /// </summary>
    [JsonConstructor] private PredictionEvent() : base(Name) { }

    public PredictionEvent(LtvPredictionValues values) : base(Name) => LtvParameters.Append(this, values);
}

/// <summary>"d0_range_event": a day-0 value range arrived; the same parameters as a prediction.</summary>
public sealed class D0RangeEvent : EventBase
{
    public const string Name = "d0_range_event";

    [JsonConstructor] private D0RangeEvent() : base(Name) { }

    /// <summary>
    /// Sharing Append keeps the keys identical to those of PredictionEvent; a parameter meant for
    /// day-0 ranges alone has to be appended here instead.
    /// </summary>
    public D0RangeEvent(LtvPredictionValues values) : base(Name) => LtvParameters.Append(this, values);
}

/// <summary>
/// "conversion_value_event": a prediction was or was not adopted as the conversion value.
/// Previous values are -1 when there was none.
/// </summary>
public sealed class ConversionValueConsumeEvent : EventBase
{
    public const string Name = "conversion_value_event";

    [JsonConstructor] private ConversionValueConsumeEvent() : base(Name) { }

    /// <summary>
    /// The caller supplies the -1 markers for missing previous values, as text for the range and
    /// conversion value and as a number for the prediction; nothing here substitutes them.
    /// </summary>
    public ConversionValueConsumeEvent(LtvPredictionValues current, string previousLtvRange, double previousLtvPrediction,
        string previousConversionValue, string predictionType, bool consumed, string consumeTimestamp) : base(Name)
    {
        // The twelve keys of LtvParameters.Append are repeated in this list with six more in
        // between, so a key added or renamed there must be changed here too.
        AppendData("ltv_range", current.LtvRange);
        AppendData(EventParameter.Of("ltv_prediction", current.LtvPrediction));
        AppendData("previous_ltv_range", previousLtvRange);
        // A previous prediction of -1 is written as "-1", so the key is present even when there
        // was no earlier prediction.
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
        // Written as "1" when the prediction was adopted and "0" when it was not; the event has
        // the same keys in both cases.
        AppendData(EventParameter.Flag("consume_result", consumed));
        AppendData("consume_timestamp", consumeTimestamp);
        AppendData(EventParameter.Of("trigger_config", current.TriggerConfig));
        AppendData("range_format", current.RangeFormat);
    }
}

internal static class LtvParameters
{
    /// <summary>
    /// Appends to the event it is given and returns nothing. It is called from the event
    /// constructors, after the base constructor has set the name, and must run once per event
    /// because each call appends all twelve keys again.
    /// </summary>
    internal static void Append(EventBase e, LtvPredictionValues v)
    {
        e.AppendData("ltv_range", v.LtvRange);
        e.AppendData(EventParameter.Of("ltv_prediction", v.LtvPrediction));
        e.AppendData("model", v.Model);
        e.AppendData("model_version", v.ModelVersion);
        e.AppendData("model_response_time", v.ModelResponseTime);
        e.AppendData("prediction_timestamp", v.PredictionTimestamp);
        e.AppendData("conversion_value", v.ConversionValue);
        e.AppendData("conversion_type", v.ConversionType);
        e.AppendData("conversion_value_binary_format", v.ConversionValueBinaryFormat);
        e.AppendData("processed_timestamp", v.ProcessedTimestamp);
        e.AppendData(EventParameter.Of("trigger_config", v.TriggerConfig));
        e.AppendData("range_format", v.RangeFormat);
    }
}
