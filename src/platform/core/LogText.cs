namespace Silkwax.Platform.Core;

/// <summary>Texts that come from outside (native messages, the network) made safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>At most 64 characters (then "…"), control characters shown as '?', so a text cannot break or flood a line.</summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = text.Length > 64 ? text[..64] + "…" : text;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
