using Silkwax.Platform;

namespace Silkwax.App;

/// <summary>Composition root: prepares the engine, the content and the SDK, then runs a window or the headless loop.</summary>
public static class Host
{
    public static int Run(Options options)
    {
        Application.PersistentDataPath = options.DataDir is not null ? Path.GetFullPath(options.DataDir) : Application.DefaultDataPath();
        Directory.CreateDirectory(Application.PersistentDataPath);
        if (options.Reset)
        {
            var storeFile = Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName);
            if (File.Exists(storeFile)) File.Delete(storeFile);
        }
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName)));

        if (options.ListLevels) return ListLevels.Run(Console.Out);
        Zuno.Core.AutoInitialize.OnLoadBeforeScene(options.SettingsFile);
        if (options.RemoteConfigFile is not null) ApplyRemoteConfig(options.RemoteConfigFile);
        if (options.Headless) return HeadlessHost.Run(options);
        return WindowHost.Run(options);
    }

    /// <summary>
    /// Fetches the remote tunable values from a local file and applies them before the first
    /// scene. Only a fetch that succeeded is applied: a failed one (an unreadable file) has already
    /// said why, and leaves every default in place rather than being reported as corrupt values.
    /// </summary>
    internal static void ApplyRemoteConfig(string file)
    {
        var service = new Silkwax.Platform.FileRemoteConfig(file, TimeSpan.Zero);
        RemoteConfig.Service = service;
        // The fetch waits at most 8 s, as the first scene does; a file is read well within that.
        if (!service.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(8)))
        {
            Debug.LogWarning($"remote config: {file} did not load within 8 s; the defaults stay");
            return;
        }
        if (service.LastFetchStatus != RemoteConfigFetchStatus.Success) return;
        service.Activate();
        Silkwax.Game.RemoteSettings.ApplyRemoteValues(service);
    }
}
