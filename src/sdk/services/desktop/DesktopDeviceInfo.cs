namespace ZunoSdk.Services.Desktop;

using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using ZunoSdk.Services;

/// <summary>
/// Device facts on the desktop. The unique identifier is derived from the machine's id and the
/// application identifier, so it is stable for this machine and app and says nothing about the
/// machine itself; the build number is the version's parts as one number (1.2.3 → 10203).
/// </summary>
internal sealed class DesktopDeviceInfo : IDeviceInfo
{
    private string? _deviceId;

    public string DeviceUniqueIdentifier => _deviceId ??= DeriveDeviceId();

    public long BuildNumber
    {
        get
        {
            var parts = Application.Version.Split('.');
            long code = 0;
            for (int i = 0; i < 3; i++)
            {
                long p = i < parts.Length && long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? Math.Min(v, 99) : 0;
                code = code * 100 + p;
            }
            return code;
        }
    }

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string DeviceModel => $"Desktop {RuntimeInformation.OSArchitecture}";

    private static string DeriveDeviceId()
    {
        string machine = Environment.MachineName;
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path)) { machine = File.ReadAllText(path).Trim(); break; }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(machine + "|" + Application.Identifier));
        return Convert.ToHexStringLower(hash, 0, 16);
    }
}
