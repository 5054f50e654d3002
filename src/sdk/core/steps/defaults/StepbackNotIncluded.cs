namespace ZunoSdk.Core.Steps.Defaults;

using ZunoSdk.Core;
using ZunoSdk.Core.Steps;

/// <summary>The stepback step before the waterfall configuration exists: always the plain ad start.</summary>
internal sealed class StepbackNotIncluded : IStepbackStep
{
    public void Run(string advertisingId, int configId, Action done)
    {
        Log.Instance.Debug($"Stepback config {configId}: the stepback waterfall is not part of this build; plain ad start.", "Stepback");
        done();
    }

    public void OnNativeMessage(string message, string json) =>
        Log.Instance.Debug($"{message} ignored: the stepback waterfall is not part of this build.", "Stepback");
}
