namespace Silkwax.Platform.Services;

/// <summary>A run's platform services (each made on first use unless a host or test set one) and the desktop haptic pulse.</summary>
internal sealed class ServiceRegistry
{
    public IRemoteConfig? RemoteConfig;
    public IVendorAnalytics? VendorAnalytics;
    public IHaptics? Haptics;

    /// <summary>The pulse the desktop haptics play: its strength and the unscaled time it ends at.</summary>
    public float PulseStrength;
    public float PulseEndsAt;
}
