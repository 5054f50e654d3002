namespace Silkwax.Platform.Services.Haptics;

using System.Globalization;

/// <summary>
/// The desktop has no motor: each haptic becomes a short visible pulse (<see cref="HapticsPulse.Current"/>)
/// whose strength follows the preset, and a log line. It supports continuous haptics.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    /// <summary>How long a one-shot preset stays visible, real seconds.</summary>
    public const float PresetPulseDuration = 0.12f;

    // A strip's bend restarts the same haptics many times while it is pulled: their log lines
    // are made once (per preset, and for the last continuous settings) instead of each time.
    private static readonly string?[] s_presetLines = PresetLines();
    private (int Intensity, int Sharpness, int Duration) _lastContinuous; // bit patterns: -0 prints apart from 0
    private string? _lastContinuousLine;
    private readonly Dictionary<(int, int, int), string> _continuousLines = new();
    private const int MaxWordedLines = 64;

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
        Debug.Log(((uint)preset < (uint)s_presetLines.Length ? s_presetLines[(int)preset] : null) ?? "Haptic " + preset.ToString());
    }

    public void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallback)
    {
        if (!_active) return;
        _continuousRunning = true;
        HapticsPulse.Start(Math.Clamp(intensity, 0f, 1f), duration);
        var settings = (BitConverter.SingleToInt32Bits(intensity), BitConverter.SingleToInt32Bits(sharpness), BitConverter.SingleToInt32Bits(duration));
        if (_lastContinuousLine is null || settings != _lastContinuous)
        {
            _lastContinuous = settings;
            // Each distinct haptic is worded once: a pattern that steps through a few (the laser's) logs without allocating.
            if (!_continuousLines.TryGetValue(settings, out _lastContinuousLine))
            {
                _lastContinuousLine = string.Create(CultureInfo.InvariantCulture,
                    $"Haptic continuous intensity {intensity:0.###} sharpness {sharpness:0.###} duration {(duration >= float.MaxValue / 2 ? "endless" : duration.ToString("0.###", CultureInfo.InvariantCulture))}");
                if (_continuousLines.Count < MaxWordedLines) _continuousLines[settings] = _lastContinuousLine;
            }
        }
        Debug.Log(_lastContinuousLine);
    }

    public void StopContinuous()
    {
        if (!_continuousRunning) return;
        _continuousRunning = false;
        HapticsPulse.Clear();
    }

    private static string?[] PresetLines()
    {
        var presets = Enum.GetValues<HapticPreset>();
        var lines = new string?[presets.Max(p => (int)p) + 1];
        foreach (var p in presets)
            if ((int)p >= 0) lines[(int)p] = "Haptic " + p.ToString();
        return lines;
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
