namespace Silkwax.App;

using ZunoSdk.Core;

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
        // In play the disk work of a save runs beside the frames; the last write completes before exit.
        var store = new KeyValueStore(Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName)) { WritesInBackground = true };
        PlayerPrefs.Use(store);

        if (options.ListLevels) return ListLevels.Run(Console.Out);
        AutoInitialize.OnLoadBeforeScene(options.SettingsFile);
        UseRemoteConfig(options.RemoteConfigFile);
        int code = options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
        return store.Flush() ? code : Math.Max(code, 1);
    }

    /// <summary>
    /// Puts the remote tunable values' source in place for the first scene's loader, which fetches,
    /// waits and applies them (only a fetch that succeeded). The source is the
    /// <c>--remote-config</c> file; without one, a file source with no file, whose fetch fails at
    /// once, so the defaults stay. A file is read with no simulated latency: the fetch answers in
    /// the loader's first frame, whatever pace the frames run at.
    /// </summary>
    internal static void UseRemoteConfig(string? file) =>
        RemoteConfig.Service = new FileRemoteConfig(file, TimeSpan.Zero);
}
