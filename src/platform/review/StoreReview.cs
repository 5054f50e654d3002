namespace Silkwax.Platform.Review;

using Silkwax.Platform.Core;

/// <summary>Where the SDK finds the store's in-app review. The desktop rating dialog unless a host or a test sets another.</summary>
public static class StoreReview
{
    private static IStoreReview? s_service;
    private static bool s_hooked;

    public static IStoreReview Service
    {
        get
        {
            EnsureHooked();
            return s_service ??= new DesktopStoreReview();
        }
        set
        {
            EnsureHooked();
            s_service = value;
        }
    }

    private static void EnsureHooked()
    {
        if (s_hooked) return;
        s_hooked = true;
        Runtime.AddResetHook(static () => s_service = null);
    }
}
