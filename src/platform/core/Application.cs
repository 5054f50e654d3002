namespace Silkwax.Platform.Core;

/// <summary>Application-wide facts and switches of the current run.</summary>
public static class Application
{
    private static AppState State => Runtime.Host.AppState;

    /// <summary>The frame rate the window aims for (−1: the display's rate).</summary>
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }

    public static RuntimePlatform Platform { get => State.Platform; set => State.Platform = value; }

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
    public static string Version { get => State.Version; set => State.Version = value; }
    public static string Identifier { get => State.Identifier; set => State.Identifier = value; }
    public static string ProductName { get => State.ProductName; set => State.ProductName = value; }

    /// <summary>Where persistent files live (the store, install id); set by the host.</summary>
    public static string PersistentDataPath { get => State.PersistentDataPath; set => State.PersistentDataPath = value; }

    /// <summary>Where authored assets are read from.</summary>
    public static string AssetsPath { get => State.AssetsPath; set => State.AssetsPath = value; }

    public static bool IsPaused => State.IsPaused;
    public static bool IsFocused => State.IsFocused;

    /// <summary>Raised after behaviours got OnApplicationPause (true: to the background).</summary>
    public static event Action<bool>? OnPause
    {
        add => State.Pause += value;
        remove => State.Pause -= value;
    }

    public static void OpenUrl(string url) => UrlOpener(url);

    /// <summary>How URLs are opened; the desktop host logs and hands them to the system.</summary>
    public static Action<string> UrlOpener { get => State.UrlOpener; set => State.UrlOpener = value; }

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
}
