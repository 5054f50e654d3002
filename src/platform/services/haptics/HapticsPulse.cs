namespace Silkwax.Platform.Services.Haptics;

/// <summary>
/// The haptic the desktop stand-in is "playing", for the renderer to draw as a short on-screen
/// pulse: a strength 0..1 and the real seconds it has left.
/// </summary>
public readonly struct HapticsPulse
{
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
            var services = Runtime.Host.ServiceRegistry;
            float left = services.PulseEndsAt - Time.UnscaledTime;
            return left > 0f ? new HapticsPulse(services.PulseStrength, left) : default;
        }
    }

    internal static void Start(float strength, float duration)
    {
        var services = Runtime.Host.ServiceRegistry;
        services.PulseStrength = strength;
        // Endless haptics (float.MaxValue seconds) stay visible until stopped.
        services.PulseEndsAt = duration >= float.MaxValue / 2 ? float.MaxValue : Time.UnscaledTime + duration;
    }

    internal static void Clear()
    {
        var services = Runtime.Host.ServiceRegistry;
        services.PulseStrength = 0f;
        services.PulseEndsAt = 0f;
    }
}
