using System.Globalization;

namespace Silkwax.Platform;

/// <summary>
/// The desktop has no motor: each haptic becomes a short visible pulse (<see cref="HapticsPulse.Current"/>)
/// whose strength follows the preset, and a log line. It supports continuous haptics.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    /// <summary>How long a one-shot preset stays visible, real seconds.</summary>
    public const float PresetPulseDuration = 0.12f;

    private bool _active = true;
    private bool _continuousRunning;

    public bool IsActive => _active;

    public void SetHapticsActive(bool active)
    {
        _active = active;
        if (!active) { HapticsPulse.Clear(); _continuousRunning = false; }
        Debug.Log(active ? "Haptics enabled" : "Haptics disabled");
    }

    public void Play(HapticPreset preset)
    {
        if (!_active) return;
        _continuousRunning = false;
        HapticsPulse.Start(StrengthOf(preset), PresetPulseDuration);
        Debug.Log("Haptic " + preset.ToString());
    }

    public void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallback)
    {
        if (!_active) return;
        _continuousRunning = true;
        HapticsPulse.Start(Math.Clamp(intensity, 0f, 1f), duration);
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Haptic continuous intensity {intensity:0.###} sharpness {sharpness:0.###} duration {(duration >= float.MaxValue / 2 ? "endless" : duration.ToString("0.###", CultureInfo.InvariantCulture))}"));
    }

    public void StopContinuous()
    {
        if (!_continuousRunning) return;
        _continuousRunning = false;
        HapticsPulse.Clear();
    }

    /// <summary>How strong each preset reads on screen.</summary>
    public static float StrengthOf(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => 0.2f,
        HapticPreset.LightImpact => 0.35f,
        HapticPreset.Success => 0.5f,
        HapticPreset.MediumImpact => 0.6f,
        HapticPreset.Warning => 0.7f,
        HapticPreset.Failure => 0.8f,
        HapticPreset.HeavyImpact => 1f,
        _ => 0.5f,
    };
}
