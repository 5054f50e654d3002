/*
 * Copies one set of prediction values onto an event under fixed names, so the events that share
 * them stay alike.
 */
namespace ZunoSdk.Analytics.Internal;

using ZunoSdk.Analytics;

/// <summary>The parameters a prediction and a day-0 range share, in the order the collector expects.</summary>
internal static class LtvParameters
{
    /// <summary>
    /// Adds to the caller's event in place; the sequence of calls carries the order, so moving a
    /// line reorders the parameters.
    /// </summary>
    internal static void Append(EventBase e, LtvPredictionValues v)
    {
        e.AppendData("ltv_range", v.LtvRange);
        // Goes through EventParameter.Of, as trigger_config does, instead of the name and value
        // overload.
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
