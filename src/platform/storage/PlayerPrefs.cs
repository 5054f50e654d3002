namespace Silkwax.Platform.Storage;

/// <summary>
/// The game's persistent key-value store: the current run's store, by default one file in the
/// data directory (<see cref="Application.PersistentDataPath"/>), saved at the end of every frame
/// that changed it.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "store.json";

    /// <summary>The store in use; opened from the data directory on first use.</summary>
    public static KeyValueStore Store
    {
        get
        {
            var host = Runtime.Host;
            return host.Store ??= new KeyValueStore(Path.Combine(Application.PersistentDataPath, FileName));
        }
    }

    /// <summary>Replaces the store (a host opening its data directory, a test's in-memory store).</summary>
    public static void Use(KeyValueStore store) => Runtime.Host.Store = store;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void Save() => Store.Save();
}
