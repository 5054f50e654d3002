namespace ZunoSdk.Analytics;

using System.Net.NetworkInformation;
using System.Reflection;
using ZunoSdk.Services;

/// <summary>
/// The desktop's answers: language and locale from the current culture, storage of the data
/// directory's drive, Wi-Fi when an up wireless interface exists, the engine's processor
/// frequency. A desktop has no carrier and no push permission.
/// </summary>
/// <remarks>
/// Every event carries these facts, and asking the system for the network interfaces and the
/// drive takes most of a millisecond, so those answers are kept for <see cref="RefreshPeriod"/>
/// (on the SDK's clock) and the engine's version for the whole run.
/// </remarks>
internal sealed class DesktopAnalyticsDevice : IAnalyticsDevice
{
    /// <summary>How long a network or storage answer is reused before the system is asked again.</summary>
    internal static readonly TimeSpan RefreshPeriod = TimeSpan.FromSeconds(30);

    private readonly Func<bool> _readWifi;
    private readonly Func<DriveInfo?> _openDrive;
    private Sampled<bool> _wifi;
    private Sampled<(double Free, double Total)> _disk;
    private string? _engineVersion;

    public DesktopAnalyticsDevice() : this(ReadWifi, Drive) { }

    /// <summary>A device over other readers (tests count how often the system is asked).</summary>
    internal DesktopAnalyticsDevice(Func<bool> readWifi, Func<DriveInfo?> openDrive)
    {
        _readWifi = readWifi;
        _openDrive = openDrive;
    }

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
            if (!_wifi.TryGet(RefreshPeriod, out bool up)) _wifi.Store(up = _readWifi());
            return up;
        }
    }

    public string Carrier => "";

    public double FreeDiskSpace => DiskSpace().Free;

    public double TotalDiskSpace => DiskSpace().Total;

    public bool PushNotificationsEnabled => false;

    public int ProcessorFrequencyMhz => Silkwax.Platform.Services.DeviceInfo.ProcessorFrequency;

    public string EngineVersion => _engineVersion ??=
        typeof(Silkwax.Platform.Core.Runtime).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Silkwax.Platform.Core.Runtime).Assembly.GetName().Version?.ToString() ?? "";

    /// <summary>Free and total bytes of the data folder's drive, read together; zeros when it cannot be read.</summary>
    private (double Free, double Total) DiskSpace()
    {
        if (_disk.TryGet(RefreshPeriod, out var space)) return space;
        space = (0, 0);
        var drive = _openDrive();
        if (drive is not null)
        {
            try { space = (drive.AvailableFreeSpace, drive.TotalSize); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _disk.Store(space);
        return space;
    }

    private static bool ReadWifi()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType == NetworkInterfaceType.Wireless80211) return true;
        }
        catch (NetworkInformationException) { }
        return false;
    }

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
