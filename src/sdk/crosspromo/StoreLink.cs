namespace ZunoSdk.CrossPromo;

/// <summary>
/// Links that leave the game. The store page is built from the promoted game's package id, which
/// must look like one; whatever is opened or pinged must be https or a store's own scheme — never a
/// file, script or other scheme that would act on this device.
/// </summary>
internal static class StoreLink
{
    public const int MaxUrlLength = 2048;

    private static readonly string[] s_storeSchemes = ["https", "market", "itms-apps"];

    /// <summary>"market://details?id=" + the package id, or none when the id is not a package id.</summary>
    public static string? ForPackage(string? packageId) =>
        IsPackageId(packageId) ? "market://details?id=" + packageId : null;

    /// <summary>A dotted package id of letters, digits and underscores ("com.studio.game").</summary>
    public static bool IsPackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 150) return false;
        var parts = id.Split('.');
        if (parts.Length < 2) return false;
        foreach (var p in parts)
        {
            if (p.Length == 0 || !char.IsAsciiLetter(p[0])) return false;
            foreach (char c in p)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    /// <summary>True for a well-formed absolute https URL with a host.</summary>
    public static bool IsHttps(string? url) =>
        url is { Length: > 0 and <= MaxUrlLength } && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0 && !HasControl(url);

    /// <summary>True for a link the store button may open: https or a store scheme.</summary>
    public static bool MayOpen(string? url)
    {
        if (url is not { Length: > 0 and <= MaxUrlLength } || HasControl(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        foreach (var s in s_storeSchemes)
            if (string.Equals(u.Scheme, s, StringComparison.OrdinalIgnoreCase)) return s != "https" || u.Host.Length > 0;
        return false;
    }

    private static bool HasControl(string s)
    {
        foreach (char c in s) if (char.IsControl(c) || char.IsWhiteSpace(c)) return true;
        return false;
    }
}
