namespace Silkwax.Platform.Services;

/// <summary>
/// What may be handed to the desktop's browser: an absolute http or https address with a host,
/// no longer than <see cref="MaxLength"/>, with no spaces or control characters. Anything else (a
/// file, a script, another program's scheme, an option for the opener) never leaves the game.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    public static bool IsWeb(string? address)
    {
        if (address is not { Length: > 0 and <= MaxLength }) return false;
        foreach (char c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && uri.Host.Length > 0
            && string.IsNullOrEmpty(uri.UserInfo);
    }
}
