namespace Silkwax.Platform.Services.Haptics;

/// <summary>The haptics library's impact presets, with its own numbering.</summary>
public enum HapticPreset
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
