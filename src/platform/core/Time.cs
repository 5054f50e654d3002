namespace Silkwax.Platform.Core;

/// <summary>
/// Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow the injected
/// clock (real time in a window, a fixed step headless). All values are seconds.
/// </summary>
public static class Time
{
    /// <summary>The physics step length in scaled seconds (default 0.02).</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The largest scaled delta one frame may have, so a stall does not run a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    private static float s_timeScale = 1f;

    /// <summary>Multiplier of game time; 0 pauses scaled waits, tweens and physics.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            s_timeScale = value;
        }
    }

    /// <summary>Scaled seconds of the current frame (inside FixedUpdate: the fixed step).</summary>
    public static float DeltaTime => InFixedTimeStep ? FixedDeltaTime : FrameDeltaTime;

    public static float FrameDeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started (inside FixedUpdate: the fixed clock).</summary>
    public static float GameTime => InFixedTimeStep ? FixedTime : (float)ScaledTimeD;

    public static float FixedTime => (float)FixedTimeD;
    public static float UnscaledTime => (float)UnscaledTimeD;

    /// <summary>Unscaled seconds since start-up, read from the clock.</summary>
    public static float RealtimeSinceStartup => (float)UnscaledTimeD;

    public static int FrameCount { get; private set; }
    public static bool InFixedTimeStep { get; internal set; }

    internal static double ScaledTimeD;
    internal static double UnscaledTimeD;
    internal static double FixedTimeD;

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeD += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * s_timeScale;
        ScaledTimeD += FrameDeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        s_timeScale = 1f;
        FrameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        ScaledTimeD = UnscaledTimeD = FixedTimeD = 0;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}

/// <summary>Where frame time comes from.</summary>
public interface IClock
{
    /// <summary>Unscaled seconds since the previous call.</summary>
    float NextDelta();
}

/// <summary>A clock that advances by the same step every frame: deterministic runs and tests.</summary>
public sealed class FixedStepClock : IClock
{
    public FixedStepClock(float step = 1f / 60f) => Step = step;
    public float Step { get; set; }
    public float NextDelta() => Step;
}

/// <summary>The wall clock.</summary>
public sealed class RealClock : IClock
{
    private long _last = System.Diagnostics.Stopwatch.GetTimestamp();

    public float NextDelta()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = (float)((now - _last) / (double)System.Diagnostics.Stopwatch.Frequency);
        _last = now;
        return dt;
    }
}
