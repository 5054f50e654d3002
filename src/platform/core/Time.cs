namespace Silkwax.Platform.Core;

/// <summary>
/// Frame time of the current run. Scaled values follow <see cref="TimeScale"/>; unscaled ones
/// follow the injected clock (real time in a window, a fixed step headless). All values are seconds.
/// </summary>
public static class Time
{
    private static FrameTime Now => Runtime.Host.FrameTime;

    /// <summary>The physics step length in scaled seconds (default 0.02).</summary>
    public static float FixedDeltaTime { get => Now.FixedDeltaTime; set => Now.FixedDeltaTime = value; }

    /// <summary>The largest scaled delta one frame may have, so a stall does not run a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get => Now.MaximumDeltaTime; set => Now.MaximumDeltaTime = value; }

    /// <summary>Multiplier of game time; 0 pauses scaled waits, tweens and physics.</summary>
    public static float TimeScale
    {
        get => Now.TimeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            Now.TimeScale = value;
        }
    }

    /// <summary>Scaled seconds of the current frame (inside FixedUpdate: the fixed step).</summary>
    public static float DeltaTime
    {
        get
        {
            var t = Now;
            return t.InFixedTimeStep ? t.FixedDeltaTime : t.FrameDeltaTime;
        }
    }

    public static float FrameDeltaTime => Now.FrameDeltaTime;
    public static float UnscaledDeltaTime => Now.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started (inside FixedUpdate: the fixed clock).</summary>
    public static float GameTime
    {
        get
        {
            var t = Now;
            return (float)(t.InFixedTimeStep ? t.Fixed : t.Scaled);
        }
    }

    public static float UnscaledTime => (float)Now.Unscaled;

    /// <summary>Unscaled seconds since start-up, read from the clock.</summary>
    public static float RealtimeSinceStartup => (float)Now.Unscaled;

    public static int FrameCount => Now.FrameCount;
    public static bool InFixedTimeStep => Now.InFixedTimeStep;

    internal static double ScaledTimeD => Now.Scaled;
    internal static double UnscaledTimeD => Now.Unscaled;
}
