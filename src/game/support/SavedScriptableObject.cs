namespace Silkwax.Game.Support;

/// <summary>
/// Base of a data asset whose public fields can be kept in the persistent store as a JSON text
/// (indented) under a key of the caller's choice.
/// </summary>
public abstract class SavedScriptableObject
{
    /// <summary>Overwrites this asset's fields from the text stored under <paramref name="key"/>; fields the text does not name keep their values.</summary>
    public void Load(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return;
        try { JsonRecord.FromJsonOverwrite(PlayerPrefs.GetString(key), this); }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError($"{GetType().Name}: the text under \"{key}\" is unreadable ({e.Message}); the asset keeps its values");
        }
    }

    /// <summary>Stores this asset's public fields as indented JSON under <paramref name="key"/> and flushes the store.</summary>
    public void Save(string key)
    {
        PlayerPrefs.SetString(key, JsonRecord.ToJson(this, GetType(), indented: true));
        PlayerPrefs.Save();
    }
}
