namespace ZunoSdk.Core.Steps.Defaults;

using ZunoSdk.Core.Steps;

/// <summary>Cross-promotion before it exists: there is never a panel, so it never starts.</summary>
internal sealed class CrossPromotionNotIncluded : ICrossPromotionStep
{
    public bool HasPanel => false;
    public void Start(string advertisingId) { }
}
