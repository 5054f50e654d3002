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

        Zuno.Core.AutoInitialize.OnLoadBeforeScene(options.SettingsFile);
        if (options.ListLevels) return ListLevels.Run(Console.Out);
        if (options.Headless) return HeadlessHost.Run(options);
        return WindowHost.Run(options);
    }
}
