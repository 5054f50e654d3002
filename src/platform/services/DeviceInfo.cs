namespace Silkwax.Platform.Services;

using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>Facts about the device the game runs on. Settable, so tests can stand in for a phone.</summary>
public static class DeviceInfo
{
    /// <summary>The operating-system description (on a phone it carries the API level, "… API-28 …").</summary>
    public static string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    /// <summary>The processor's frequency in MHz; 0 when the system does not say.</summary>
    public static int ProcessorFrequency { get; set; } = ReadProcessorFrequency();

    private static int ReadProcessorFrequency()
    {
        // Linux lists a current "cpu MHz" per core; the highest is the closest to a rated figure.
        const string cpuinfo = "/proc/cpuinfo";
        try
        {
            if (!File.Exists(cpuinfo)) return 0;
            double best = 0;
            foreach (var line in File.ReadLines(cpuinfo))
            {
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon > 0 && double.TryParse(line.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                    best = Math.Max(best, mhz);
            }
            return (int)best;
        }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }
}
