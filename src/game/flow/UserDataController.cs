namespace Silkwax.Game.Flow;

using System.Text.Json;

/// <summary>
/// Owns the player's progress record and keeps it in the persistent store under
/// <see cref="SaveKey"/>. Every change saves; saving leaves flushing to the store (it writes at
/// the end of the frame).
/// </summary>
public sealed class UserDataController
{
    public const string SaveKey = "UserDataController-UserDataKey";

    /// <summary>Where an unreadable stored record is kept aside (a number is added when it is taken).</summary>
    public const string BackupKey = "UserDataController-UserDataBackupKey";

    public UserDataController() => Load();

    public UserData UserData { get; private set; } = new();

    /// <summary>
    /// Reads the record. A first start stores a new record first. A stored text that is not a
    /// record is kept aside under <see cref="BackupKey"/> with an error line, and a new record
    /// replaces it, so the game starts rather than failing on every launch.
    /// </summary>
    public void Load()
    {
        if (!PlayerPrefs.HasKey(SaveKey))
        {
            UserData = new UserData();
            Save();
        }
        var text = PlayerPrefs.GetString(SaveKey);
        var data = TryRead(text, out var problem);
        if (data is null)
        {
            var aside = FreeBackupKey();
            PlayerPrefs.SetString(aside, text);
            Debug.LogError($"UserDataController: the stored progress is unreadable ({problem}); kept it under \"{aside}\" and started a new record");
            UserData = new UserData();
            Save();
            data = TryRead(PlayerPrefs.GetString(SaveKey), out _) ?? UserData;
        }
        UserData = data;
    }

    public void Save() => PlayerPrefs.SetString(SaveKey, JsonRecord.ToJson(UserData));

    /// <summary>Removes the stored record (an authoring aid).</summary>
    public void Reset() => PlayerPrefs.DeleteKey(SaveKey);

    public void UnlockPackage(int packageId)
    {
        Debug.Log("packageId " + packageId);
        if (!UserData.UnlockedPackageIds.Contains(packageId)) UserData.UnlockedPackageIds.Add(packageId);
        UserData.LostPackageCount = 0;
        UserData.CurrentLevelIndex = 0;
        UserData.CurrentPackageIndex = UserData.UnlockedPackageIds.IndexOf(packageId);
        Save();
    }

    /// <summary>The player declined the offered package: replay the current one from its first level, offer the next one later.</summary>
    public void LosePackage(int packageId)
    {
        UserData.CurrentLevelIndex = 0;
        UserData.LostPackageCount++;
        Save();
    }

    /// <summary>Slots 0 to 6 exist; other slots are the caller's error.</summary>
    public void SetNewToolModel(int normalizedPackageId, int modelId)
    {
        UserData.CurrentModelIds[normalizedPackageId] = modelId;
        Save();
    }

    public void SetNewColor(int colorID)
    {
        UserData.WaxColorIndex = colorID;
        Save();
    }

    private static UserData? TryRead(string text, out string? problem)
    {
        problem = null;
        try
        {
            var data = JsonRecord.FromJson<UserData>(text);
            if (data.UnlockedPackageIds is null) problem = "it has no unlocked package list";
            else if (data.CurrentModelIds is null || data.CurrentModelIds.Length != UserData.ModelSlotCount) problem = "it has no list of seven model ids";
            return problem is null ? data : null;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string FreeBackupKey()
    {
        if (!PlayerPrefs.HasKey(BackupKey)) return BackupKey;
        for (int n = 2; ; n++)
        {
            var key = BackupKey + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!PlayerPrefs.HasKey(key)) return key;
        }
    }
}
