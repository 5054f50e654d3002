namespace Silkwax.Game.Haptics;

using System.Globalization;

/// <summary>The Android API level, read from the operating-system description.</summary>
public static class AndroidVersionHelper
{

    public static bool IsAndroidDevice() => Application.Platform == RuntimePlatform.Android;

    /// <summary>
    /// The API level on Android (the description reads "… API-28 …"); −1 anywhere else, where
    /// the description's first "-" belongs to a kernel version, not an API level.
    /// </summary>
    public static int ApiLevel() => IsAndroidDevice() ? ParseApiLevel(DeviceInfo.OperatingSystem) : -1;

    /// <summary>
    /// The integer in the three characters after the first "-", leading and trailing white space
    /// allowed; −1 when there is no "-", fewer than three characters follow it, or they do not parse.
    /// </summary>
    public static int ParseApiLevel(string? description)
    {
        if (string.IsNullOrEmpty(description)) return -1;
        int dash = description.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || dash + 4 > description.Length) return -1;
        return int.TryParse(description.AsSpan(dash + 1, 3), NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out int level) ? level : -1;
    }
}
