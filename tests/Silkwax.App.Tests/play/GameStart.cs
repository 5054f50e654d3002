namespace Silkwax.App.Tests.Play;

using Silkwax.Testing;
using Silkwax.App;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.Flow;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.Storage;
using ZunoSdk.Core;

/// <summary>Starts the real game in-process as the app does offline: the loading scene, then the game scene.</summary>
internal static class GameStart
{
    public static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "catalogue", "levels.json"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>A fresh engine with an in-memory store holding <paramref name="store"/> (key, value) and the default remote values.</summary>
    public static void FreshEngine(IInputSource input, params (string Key, string Value)[] store)
    {
        Runtime.Reset(new FixedStepClock(HeadlessHost.Step));
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
        foreach (var (key, value) in store) PlayerPrefs.SetString(key, value);
        RemoteSettings.ResetToDefaults();
        Application.AssetsPath = AssetsFolder();
        Input.Source = input;
    }

    /// <summary>Loads the first scene; the remote values come from <paramref name="remoteConfigFile"/> (none: the defaults).</summary>
    public static void Run(string? remoteConfigFile = null)
    {
        CatalogueLoader.Register(Path.Combine(Application.AssetsPath, "catalogue"));
        Scenes.RegisterAll();
        AutoInitialize.OnLoadBeforeScene(null);
        Host.UseRemoteConfig(remoteConfigFile);
        Runtime.LoadSceneNow(Scenes.First);
    }
}
