namespace ZunoSdk.Core.Steps;

/// <summary>What the start-up chain and the pause handling need from lifetime-value prediction.</summary>
internal interface ILtvStep
{
    void Init();
    void TriggerOnPause();
}
