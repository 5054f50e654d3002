namespace ZunoSdk.Analytics;

using System.Net.NetworkInformation;
using System.Reflection;

/// <summary>
/// The desktop's answers: language and locale from the current culture, storage of the data
/// directory's drive, Wi-Fi when an up wireless interface exists, the engine's processor
/// frequency. A desktop has no carrier and no push permission.
/// </summary>
internal sealed class DesktopAnalyticsDevice : IAnalyticsDevice
{
    public string SystemLanguage
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            if (culture.Equals(CultureInfo.InvariantCulture)) return "Unknown";
            while (!culture.IsNeutralCulture && !culture.Parent.Equals(CultureInfo.InvariantCulture)) culture = culture.Parent;
            return culture.EnglishName;
        }
    }

    public string Locale => CultureInfo.CurrentCulture.Name;

    public bool IsWifi
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType == NetworkInterfaceType.Wireless80211) return true;
            }
            catch (NetworkInformationException) { }
            return false;
        }
    }

    public string Carrier => "";

    public double FreeDiskSpace => Drive()?.AvailableFreeSpace ?? 0;

    public double TotalDiskSpace => Drive()?.TotalSize ?? 0;

    public bool PushNotificationsEnabled => false;

    public int ProcessorFrequencyMhz => Silkwax.Platform.Services.DeviceInfo.ProcessorFrequency;

    public string EngineVersion =>
        typeof(Silkwax.Platform.Core.Runtime).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Silkwax.Platform.Core.Runtime).Assembly.GetName().Version?.ToString() ?? "";

    private static DriveInfo? Drive()
    {
        try
        {
            var root = Path.GetPathRoot(Path.GetFullPath(Silkwax.Platform.Core.Application.PersistentDataPath));
            return string.IsNullOrEmpty(root) ? null : new DriveInfo(root);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
