namespace Silkwax.Platform.Services;

using Silkwax.Platform.Ads;
using Silkwax.Platform.Review;

/// <summary>A run's platform services (each made on first use unless a host or test set one) and the desktop haptic pulse.</summary>
internal sealed class ServiceRegistry
{
    public IRemoteConfig? RemoteConfig;
    public IVendorAnalytics? VendorAnalytics;
    public IHaptics? Haptics;
    public IAdMediation? AdMediation;
    public IStoreReview? StoreReview;

    /// <summary>The pulse the desktop haptics play: its strength and the unscaled time it ends at.</summary>
    public float PulseStrength;
    public float PulseEndsAt;
}
