namespace ZunoSdk.Core.Steps;

/// <summary>Cross-promotion, started after the game configuration arrives when allowed.</summary>
internal interface ICrossPromotionStep
{
    /// <summary>True when a cross-promotion panel exists in the loaded scenes.</summary>
    bool HasPanel { get; }
    void Start(string advertisingId);
}
