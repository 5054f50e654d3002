namespace Silkwax.Platform.Services.Haptics;

/// <summary>
/// The device's haptic motor: one-shot presets and a continuous haptic. When haptics are disabled
/// the implementation mutes every call; callers do not test the switch themselves.
/// </summary>
/// <remarks>Main thread only. Durations are real (unscaled) seconds.</remarks>
public interface IHaptics
{
    /// <summary>Enables or mutes every haptic that follows.</summary>
    void SetHapticsActive(bool active);

    /// <summary>Plays one preset.</summary>
    void Play(HapticPreset preset);

    /// <summary>
    /// Starts a continuous haptic, replacing any running one. Devices without continuous haptics
    /// play <paramref name="fallback"/> once instead.
    /// </summary>
    /// <param name="intensity">0..1.</param>
    /// <param name="sharpness">0..1.</param>
    /// <param name="duration">Seconds; <see cref="float.MaxValue"/> runs until <see cref="StopContinuous"/>.</param>
    void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallback);

    /// <summary>Stops the running continuous haptic, if any.</summary>
    void StopContinuous();
}
