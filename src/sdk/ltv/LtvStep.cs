namespace ZunoSdk.Ltv;

using ZunoSdk.Core.Steps;

/// <summary>The start-up chain's lifetime-value step: <see cref="LTVPrediction"/>.</summary>
internal sealed class LtvStep : ILtvStep
{
    public void Init() => LTVPrediction.Instance.Init();

    public void TriggerOnPause() => LTVPrediction.Instance.TriggerOnPause();
}
