namespace ZunoSdk.CrossPromo;

/// <summary>Whether a game is installed on this device (the native package manager on a phone).</summary>
internal interface IInstalledApps
{
    bool IsInstalled(string packageId);
}
