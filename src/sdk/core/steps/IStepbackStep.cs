namespace ZunoSdk.Core.Steps;

/// <summary>The optional stepback (ad-waterfall) configuration step and its native line-item messages.</summary>
internal interface IStepbackStep
{
    /// <summary>Fetches the configuration for <paramref name="configId"/> or skips it; <paramref name="done"/> runs in either case.</summary>
    void Run(string advertisingId, int configId, Action done);
    /// <summary>A native waterfall message ("OnLineItemFilled", ...) with its JSON text.</summary>
    void OnNativeMessage(string message, string json);
}
