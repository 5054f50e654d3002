namespace Silkwax.Game.Haptics;

/// <summary>
/// The rule of the device-power check: after a settling wait, count frames in windows of
/// <see cref="RefreshTime"/> seconds and report a window whose frame rate is below the threshold.
/// </summary>
public sealed class FrameRateSampler
{
    public float InitialWaitTime { get; set; } = 4f;
    public float RefreshTime { get; set; } = 0.5f;
    public int FrameCounter { get; private set; }
    public float TimeCounter { get; private set; }
    public float LastFramerate { get; private set; }

    /// <summary>
    /// One frame. <paramref name="sinceStart"/> is game time since the checker was created,
    /// <paramref name="dt"/> the frame's duration. True when a window just closed below
    /// <paramref name="threshold"/> frames per second.
    /// </summary>
    public bool Sample(float sinceStart, float dt, float threshold)
    {
        if (sinceStart < InitialWaitTime) return false;
        if (TimeCounter < RefreshTime)
        {
            TimeCounter += dt;
            FrameCounter++;
            return false;
        }
        LastFramerate = FrameCounter / TimeCounter;
        FrameCounter = 0;
        TimeCounter = 0f;
        return LastFramerate < threshold;
    }
}
