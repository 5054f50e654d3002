namespace Silkwax.Platform.Services;

/// <summary>Where the game reaches the vendor analytics log of the current run.</summary>
public static class VendorAnalytics
{
    /// <summary>The log in use; by default the desktop stand-in that writes log lines.</summary>
    public static IVendorAnalytics Service
    {
        get => Runtime.Host.ServiceRegistry.VendorAnalytics ??= new LoggingVendorAnalytics();
        set => Runtime.Host.ServiceRegistry.VendorAnalytics = value;
    }
}
