namespace Silkwax.Game.Haptics;

/// <summary>One run's haptics state behind <see cref="VibrationController"/> and <see cref="DevicePowerChecker"/>.</summary>
internal sealed class HapticsState
{
    /// <summary>The switch has been read from the store (first use in the run).</summary>
    public bool Initialized;

    /// <summary>The running impact pattern of <see cref="VibrationController.LaserImpactVibrate"/>.</summary>
    public Coroutine? ActiveCoroutine;

    /// <summary>The running repeated tick of <see cref="VibrationController.StartContinuesHaptic"/>.</summary>
    public Coroutine? ContinuesHapticCoroutine;

    /// <summary>Starts high each run; once low, stays low.</summary>
    public DevicePower DevicePower = DevicePower.High;
}
