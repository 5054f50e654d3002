namespace Silkwax.Platform.Core;

/// <summary>A run's frame time, read through <see cref="Time"/>; the host advances it at the start of each frame.</summary>
internal sealed class FrameTime
{
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;
    public float FrameDeltaTime;
    public float UnscaledDeltaTime;
    public int FrameCount;
    public bool InFixedTimeStep;

    /// <summary>Scaled, unscaled and fixed-step clocks in seconds since the run started (doubles, so long runs keep their precision).</summary>
    public double Scaled, Unscaled, Fixed;

    public void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        Unscaled += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        Scaled += FrameDeltaTime;
        FrameCount++;
    }
}
