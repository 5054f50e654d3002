namespace Silkwax.Platform.Core;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, Headless }

/// <summary>Application-wide facts and switches.</summary>
public static class Application
{
    /// <summary>The frame rate the window aims for (−1: the display's rate).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static RuntimePlatform Platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
    public static bool IsEditor => false;
    public static string Version { get; set; } = "1.0.0";
    public static string Identifier { get; set; } = "com.silkwax.game";
    public static string ProductName { get; set; } = "Silkwax";

    /// <summary>Where persistent files live (the store, install id); set by the host.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>Where authored assets are read from.</summary>
    public static string AssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static bool IsPaused { get; internal set; }
    public static bool IsFocused { get; internal set; } = true;

    /// <summary>Raised after behaviours got OnApplicationPause (true: to the background).</summary>
    public static event Action<bool>? OnPause;

    internal static void RaisePause(bool paused) => OnPause?.Invoke(paused);

    public static void OpenUrl(string url) => UrlOpener(url);

    /// <summary>How URLs are opened; the desktop host logs and hands them to the system.</summary>
    public static Action<string> UrlOpener { get; set; } = url => Debug.Log($"OpenURL {url}");

    public static void Quit() => Runtime.Quit();

    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, "silkwax");
    }

    internal static void Reset()
    {
        IsPaused = false;
        IsFocused = true;
        OnPause = null;
        TargetFrameRate = 60;
    }
}

/// <summary>The size of the game's screen in pixels (the letterboxed portrait area in a window).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
    public static float Dpi { get; set; } = 96;
}
