namespace ZunoSdk.CrossPromo;

using ZunoSdk.Core.Steps;

/// <summary>The start-up chain's cross-promotion step: <see cref="ZunoCrossPromo"/>, when a panel is in the loaded scenes.</summary>
internal sealed class CrossPromotionStep : ICrossPromotionStep
{
    public bool HasPanel => CrossPromotionPanel.HasInstance || EngineObject.FindObjectOfType<CrossPromotionPanel>(includeInactive: true) is not null;

    public void Start(string advertisingId) => ZunoCrossPromo.Instance.Init(advertisingId);
}
