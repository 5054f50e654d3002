namespace ZunoSdk.CrossPromo;

/// <summary>
/// The promoted game's video file, named from the game's name and format as they came from the
/// network. A name that tries to leave the video folder — a separator, "..", an absolute or drive
/// path, control or direction-changing characters, a device name — is refused outright, as is any
/// format outside a fixed list of video extensions; other odd characters become "_". The full path
/// is checked once more to sit directly inside the folder.
/// </summary>
internal static class VideoFileName
{
    public const int MaxNameLength = 80;

    /// <summary>The video formats kept.</summary>
    public static readonly IReadOnlyList<string> Extensions = ["mp4", "webm", "mov", "m4v", "mkv", "y4m"];

    private static readonly string[] s_deviceNames = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>The full path of the video inside <paramref name="directory"/>, or none with the reason.</summary>
    public static string? TryBuild(string directory, string? name, string? format, out string problem)
    {
        problem = "";
        if (NameProblem(name) is { } n) { problem = n; return null; }
        var ext = (format ?? "").Trim();
        if (ext.StartsWith('.')) ext = ext[1..];
        ext = ext.ToLowerInvariant();
        bool known = false;
        foreach (var e in Extensions) known |= e == ext;
        if (!known) { problem = "the video format \"" + Printable(format) + "\" is not one of " + string.Join(", ", Extensions); return null; }

        var safe = string.Create(name!.Length, name, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++)
            {
                char c = src[i];
                span[i] = char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' ? c : '_';
            }
        });
        string root, full;
        try
        {
            root = Path.GetFullPath(directory);
            full = Path.GetFullPath(Path.Combine(root, safe + "." + ext));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "the video path cannot be built (" + e.Message + ")";
            return null;
        }
        var parent = Path.GetDirectoryName(full);
        if (parent is null || !string.Equals(Path.TrimEndingDirectorySeparator(parent), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
        {
            problem = "the video path leaves the video folder";
            return null;
        }
        return full;
    }

    /// <summary>Null when the name may name a file; otherwise why not.</summary>
    internal static string? NameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the game has no name";
        if (name.Length > MaxNameLength) return "the game's name is longer than " + MaxNameLength.ToString(CultureInfo.InvariantCulture) + " characters";
        foreach (char c in name)
        {
            if (char.IsControl(c)) return "the game's name holds a control character";
            // Direction overrides and other invisible format characters disguise a name.
            if (CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)
                return "the game's name holds an invisible or unassigned character";
            if (c is '/' or '\\') return "the game's name holds a directory separator";
        }
        if (name.Contains("..", StringComparison.Ordinal)) return "the game's name holds \"..\"";
        if (Path.IsPathRooted(name) || name.Length >= 2 && name[1] == ':' && char.IsAsciiLetter(name[0])) return "the game's name is an absolute or drive path";
        if (name[0] is '.' or '~' or ' ' || name[^1] is '.' or ' ') return "the game's name starts or ends with a dot, tilde or space";
        var stem = name.Split('.')[0].Trim();
        foreach (var d in s_deviceNames)
            if (string.Equals(stem, d, StringComparison.OrdinalIgnoreCase)) return "the game's name is a device name";
        return null;
    }

    /// <summary>A text from outside, fit for one log line.</summary>
    internal static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = text.Length > 64 ? text[..64] + "…" : text;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) || CharUnicodeInfo.GetUnicodeCategory(src[i]) == UnicodeCategory.Format ? '?' : src[i];
        });
    }
}
