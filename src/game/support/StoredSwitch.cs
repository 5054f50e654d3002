namespace Silkwax.Game.Support;

/// <summary>
/// A player's on/off switch in the persistent store: the int 1 or 0 under its key, on when the key
/// has never been written (the first run). Unlike <see cref="SavedBool"/> it leaves flushing to the
/// store, and reading never writes.
/// </summary>
public static class StoredSwitch
{
    /// <summary>Whether the stored switch is on; an absent key reads as off.</summary>
    public static bool IsOn(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    /// <summary>The switch a first use applies: on when nothing is stored yet.</summary>
    public static bool StartValue(string key) => !PlayerPrefs.HasKey(key) || IsOn(key);

    public static void Store(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);

    /// <summary>
    /// A controller's switch as its players read it: <paramref name="ensureApplied"/> first, so that
    /// the first read has applied the stored value to the device, then the stored value.
    /// </summary>
    public static bool Read(string key, Action ensureApplied)
    {
        ensureApplied();
        return IsOn(key);
    }

    /// <summary>A controller's switch set by a player: the stored value applied first (<paramref name="ensureApplied"/>), then <paramref name="on"/> (<paramref name="apply"/>, which stores it).</summary>
    public static void Write(bool on, Action ensureApplied, Action<bool> apply)
    {
        ensureApplied();
        apply(on);
    }
}
