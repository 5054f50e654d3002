namespace Silkwax.Platform.Animation;

/// <summary>What a layer is playing.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop);
