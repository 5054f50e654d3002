namespace ZunoSdk.CrossPromo;

/// <summary>On the desktop the one game known to be installed is this one: it is never promoted to itself.</summary>
internal sealed class DesktopInstalledApps : IInstalledApps
{
    public bool IsInstalled(string packageId) => string.Equals(packageId, Application.Identifier, StringComparison.Ordinal);
}
