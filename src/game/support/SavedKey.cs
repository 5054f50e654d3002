namespace Silkwax.Game.Support;

/// <summary>
/// The int under one key of the persistent store, as the saved values keep it: reading an absent
/// key first stores the default, so a later change of the default does not reach players who
/// already have the key; every write and delete asks the store to flush at once.
/// </summary>
internal static class SavedKey
{
    public static int Read(string key, int defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) Write(key, defaultValue);
        return PlayerPrefs.GetInt(key);
    }

    public static void Write(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    public static void Delete(string key)
    {
        PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
    }
}
