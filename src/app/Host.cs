namespace Silkwax.App;

using Silkwax.Game.Content;
using Silkwax.Platform.Ads;
using ZunoSdk.Core;

/// <summary>Composition root: prepares the engine, the content and the SDK, then runs a window or the headless loop.</summary>
public static class Host
{
    public static int Run(Options options)
    {
        // Every option is checked before anything is played or saved.
        if (StartChecks.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"Silkwax: {problem}");
            return 2;
        }
        Application.PersistentDataPath = options.DataDir is not null ? Path.GetFullPath(options.DataDir) : Application.DefaultDataPath();
        if (options.DataDir is null && StartChecks.DataDirProblem(Application.PersistentDataPath) is { } home)
        {
            Console.Error.WriteLine($"Silkwax: the data folder {Application.PersistentDataPath} cannot be used ({home}); name another with --data-dir");
            return 1;
        }
        if (options.Reset)
        {
            var storeFile = Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName);
            if (File.Exists(storeFile)) File.Delete(storeFile);
        }
        // In play the disk work of a save runs beside the frames; the last write completes before exit.
        var store = new KeyValueStore(Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName)) { WritesInBackground = true };
        PlayerPrefs.Use(store);

        if (options.ListLevels) return ListLevels.Run(Console.Out);
        GameSettings.Load(Application.AssetsPath).Apply();
        UseAdMediation(options.SettingsFile);
        AutoInitialize.OnLoadBeforeScene(options.SettingsFile);
        UseRemoteConfig(options.RemoteConfigFile, Environment.GetEnvironmentVariable(SdkOverrides.Variable));
        int code = options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
        return store.Flush() ? code : Math.Max(code, 1);
    }

    /// <summary>The run's first scene (or <c>--scene</c>), started at <c>--level</c> when given, with the hairs and the bot seeded.</summary>
    internal static void StartFirstScene(Options options)
    {
        if (options.Level is int id) StartAt.Level(id);
        Seed(options.Seed);
        Runtime.LoadSceneNow(options.Scene ?? Scenes.First);
    }

    /// <summary>Seeds the game's randomness and the wax levels' hair placement.</summary>
    internal static void Seed(int seed)
    {
        GameRandom.Seed(seed);
        WaxLevelTemplates.Seed = seed;
    }

    /// <summary>
    /// The desktop ad mediation with its settings: the "Mediation" object of the SDK settings file
    /// and the SILKWAX_ADS_* environment variables (docs/sdk-settings.md).
    /// </summary>
    internal static void UseAdMediation(string? settingsFile)
    {
        var settings = DesktopAdSettings.Load(settingsFile);
        if (settings.Problems.Count > 0)
            Debug.LogError("Ad mediation settings problems (those values are not used): " + string.Join("; ", settings.Problems));
        AdMediation.Service = new DesktopAdMediation(settings);
    }

    /// <summary>
    /// Puts the remote tunable values' source in place for the first scene's loader, which fetches,
    /// waits and applies them (only a fetch that succeeded). The source is the
    /// <c>--remote-config</c> file; without one, a file source with no file, whose fetch fails at
    /// once, so the defaults stay. A file is read with no simulated latency: the fetch answers in
    /// the loader's first frame, whatever pace the frames run at. The SDK reads its override keys
    /// from the same source, so <see cref="SdkOverrides"/> goes in front of it when set.
    /// </summary>
    internal static void UseRemoteConfig(string? file, string? sdkOverrides = null)
    {
        IRemoteConfig source = new FileRemoteConfig(file, TimeSpan.Zero);
        var overrides = SdkOverrides.Parse(sdkOverrides);
        RemoteConfig.Service = overrides.Count > 0 ? new SdkOverrides(overrides, source) : source;
    }
}
