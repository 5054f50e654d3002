namespace Silkwax.Platform.Ads;

/// <summary>Where the SDK finds the run's ad-mediation service. The desktop mediation unless a host or a test sets another.</summary>
public static class AdMediation
{
    public static IAdMediation Service
    {
        get => Runtime.Host.ServiceRegistry.AdMediation ??= new DesktopAdMediation(new DesktopAdSettings());
        set => Runtime.Host.ServiceRegistry.AdMediation = value;
    }
}
