namespace Silkwax.Platform.Ads;

using Silkwax.Platform.Core;

/// <summary>Where the SDK finds the ad-mediation service. The desktop mediation unless a host or a test sets another.</summary>
public static class AdMediation
{
    private static IAdMediation? s_service;
    private static bool s_hooked;

    public static IAdMediation Service
    {
        get
        {
            EnsureHooked();
            return s_service ??= new DesktopAdMediation(new DesktopAdSettings());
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
