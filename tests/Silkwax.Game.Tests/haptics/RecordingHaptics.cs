/*
 * Turns each haptic call into a short text, so that tests can compare whole sequences as string
 * arrays. Record writes to both lists, which keeps Calls and Timeline in the same order.
 */
namespace Silkwax.Game.Tests.Haptics;

/// <summary>The haptic motor as the tests see it: every call, with the real time it came at.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<string> Calls = new();
    public readonly List<(float At, string Call)> Timeline = new();
    public bool Active { get; private set; } = true;

    private void Record(string call)
    {
        Calls.Add(call);
        Timeline.Add((Time.UnscaledTime, call));
    }

    public void SetHapticsActive(bool active) { Active = active; Record(active ? "enable" : "disable"); }
    public void Play(HapticPreset preset) => Record(preset.ToString());

    /// <summary>
    /// Numbers are rounded to three decimals, so 0.0825 reads "0.083", and a duration of
    /// float.MaxValue or more reads "endless".
    /// </summary>
    public void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallback) =>
        Record(FormattableString.Invariant($"continuous {intensity:0.###} {sharpness:0.###} {(duration >= float.MaxValue ? "endless" : duration.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))} {fallback}"));

    public void StopContinuous() => Record("stop");

    /// <summary>
    /// Empties the log only; Active keeps its value.
    /// </summary>
    public void ClearLog() { Calls.Clear(); Timeline.Clear(); }
}
