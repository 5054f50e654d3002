namespace Silkwax.Platform.Services.Haptics;

/// <summary>Where the game finds the haptic motor of the current run. The desktop stand-in unless a host or a test sets another.</summary>
public static class Haptics
{
    public static IHaptics Device
    {
        get => Runtime.Host.ServiceRegistry.Haptics ??= new DesktopHaptics();
        set => Runtime.Host.ServiceRegistry.Haptics = value;
    }
}
