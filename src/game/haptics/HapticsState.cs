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

    /// <summary>The laser's impact pattern, set up again for every pulse so a held laser buzzes without allocating.</summary>
    public VibrationController.LaserImpactPattern? LaserPattern;

    /// <summary>The handle the laser's pattern runs on, reused pulse after pulse.</summary>
    public Coroutine? LaserHandle;

    /// <summary>Starts high each run; once low, stays low.</summary>
    public DevicePower DevicePower = DevicePower.High;
}
