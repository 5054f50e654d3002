namespace Silkwax.Platform.Review;

/// <summary>Where the SDK finds the run's in-app store review. The desktop rating dialog unless a host or a test sets another.</summary>
public static class StoreReview
{
    public static IStoreReview Service
    {
        get => Runtime.Host.ServiceRegistry.StoreReview ??= new DesktopStoreReview();
        set => Runtime.Host.ServiceRegistry.StoreReview = value;
    }
}
