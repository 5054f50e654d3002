/*
 * Reports a lifetime-value prediction by handing the whole value record to LtvParameters.Append,
 * which decides the keys; this class contributes just the event name.
 */
namespace ZunoSdk.Analytics;

using ZunoSdk.Analytics.Internal;

/// <summary>"prediction_event": a lifetime-value prediction arrived.</summary>
internal sealed class PredictionEvent : EventBase
{
    public const string Name = "prediction_event";

    [JsonConstructor] private PredictionEvent() : base(Name) { }

    public PredictionEvent(LtvPredictionValues values) : base(Name) => LtvParameters.Append(this, values);
}
