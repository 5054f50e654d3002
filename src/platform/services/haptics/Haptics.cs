namespace Silkwax.Platform.Services.Haptics;

using Silkwax.Platform.Core;

/// <summary>Where the game finds the haptic motor. The desktop stand-in unless a host or a test sets another.</summary>
public static class Haptics
{
    private static IHaptics? s_device;
    private static bool s_hooked;

    public static IHaptics Device
    {
        get
        {
            EnsureHooked();
            return s_device ??= new DesktopHaptics();
        }
        set
        {
            EnsureHooked();
            s_device = value;
        }
    }

    private static void EnsureHooked()
    {
        if (s_hooked) return;
        s_hooked = true;
        Runtime.AddResetHook(() => { s_device = null; HapticsPulse.Clear(); });
    }
}
