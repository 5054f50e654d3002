namespace ZunoSdk.Core;

/// <summary>
/// The SDK's view of the persistent key-value store. Every write and delete is flushed to disk at
/// once, so SDK state survives a crash right after the change.
/// </summary>
/// <remarks>Main thread only, like the store.</remarks>
internal sealed class KeyValueStorage : AutoSingleton<KeyValueStorage>
{
    public bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public string GetString(string key, string defaultValue = "") => PlayerPrefs.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => PlayerPrefs.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
    }

    public void SetInt(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    public void SetFloat(string key, float value)
    {
        PlayerPrefs.SetFloat(key, value);
        PlayerPrefs.Save();
    }

    public void Delete(string key)
    {
        PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
    }
}
