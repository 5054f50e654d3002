namespace Silkwax.Platform.Core;

using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// A run's application facts and switches, its screen and the device it runs on, read through
/// <see cref="Application"/>, <see cref="Screen"/> and <see cref="Services.DeviceInfo"/>.
/// </summary>
internal sealed class AppState
{
    public int TargetFrameRate = 60;
    public RuntimePlatform Platform = System.OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : System.OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    public string Version = "1.0.0";
    public string Identifier = "com.silkwax.game";
    public string ProductName = "Silkwax";
    public string PersistentDataPath = Application.DefaultDataPath();
    public string AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets");
    public bool IsPaused;
    public bool IsFocused = true;
    public Action<string> UrlOpener = static url => Debug.Log($"OpenURL {url}");

    public int ScreenWidth = 540;
    public int ScreenHeight = 960;
    public float ScreenDpi = 96;

    public string OperatingSystem = RuntimeInformation.OSDescription;
    private int? _processorFrequency;

    public event Action<bool>? Pause;

    public void RaisePause(bool paused) => Pause?.Invoke(paused);

    /// <summary>The processor's frequency in MHz (0 when the system does not say); read from the system on first use.</summary>
    public int ProcessorFrequency
    {
        get => _processorFrequency ??= ReadProcessorFrequency();
        set => _processorFrequency = value;
    }

    /// <summary>Takes over what belongs to the installation and the device rather than to one run.</summary>
    public void CarryInstall(AppState from)
    {
        Platform = from.Platform;
        Version = from.Version;
        Identifier = from.Identifier;
        ProductName = from.ProductName;
        PersistentDataPath = from.PersistentDataPath;
        AssetsPath = from.AssetsPath;
        OperatingSystem = from.OperatingSystem;
        _processorFrequency = from._processorFrequency;
    }

    private static int ReadProcessorFrequency()
    {
        // Linux lists a current "cpu MHz" per core; the highest is the closest to a rated figure.
        const string CpuInfo = "/proc/cpuinfo";
        try
        {
            if (!File.Exists(CpuInfo)) return 0;
            double best = 0;
            foreach (var line in File.ReadLines(CpuInfo))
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
