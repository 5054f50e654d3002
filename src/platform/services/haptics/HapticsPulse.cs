namespace Silkwax.Platform.Services.Haptics;

using Silkwax.Platform.Core;

/// <summary>
/// The haptic the desktop stand-in is "playing", for the renderer to draw as a short on-screen
/// pulse: a strength 0..1 and the real seconds it has left.
/// </summary>
public readonly struct HapticsPulse
{
    private static float s_strength;
    private static float s_endsAt;

    public HapticsPulse(float strength, float remaining)
    {
        Strength = strength;
        Remaining = remaining;
    }

    public float Strength { get; }

    /// <summary>Real seconds left; 0 when nothing plays.</summary>
    public float Remaining { get; }

    public bool IsPlaying => Remaining > 0f;

    /// <summary>The pulse as of now (unscaled time).</summary>
    public static HapticsPulse Current
    {
        get
        {
            float left = s_endsAt - Time.UnscaledTime;
            return left > 0f ? new HapticsPulse(s_strength, left) : default;
        }
    }

    internal static void Start(float strength, float duration)
    {
        s_strength = strength;
        // Endless haptics (float.MaxValue seconds) stay visible until stopped.
        s_endsAt = duration >= float.MaxValue / 2 ? float.MaxValue : Time.UnscaledTime + duration;
    }

    internal static void Clear()
    {
        s_strength = 0f;
        s_endsAt = 0f;
    }
}
