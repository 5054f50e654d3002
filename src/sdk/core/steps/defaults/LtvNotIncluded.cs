/*
 * Keeps the start-up chain's LTV step callable: initialising writes one debug line, and pausing
 * does nothing.
 */
namespace ZunoSdk.Core.Steps.Defaults;

using ZunoSdk.Core;
using ZunoSdk.Core.Steps;

/// <summary>Lifetime-value prediction before it exists.</summary>
internal sealed class LtvNotIncluded : ILtvStep
{
    public void Init() => Log.Instance.Debug("LTV prediction is not part of this build.", "LTVPrediction");
    public void TriggerOnPause() { }
}
