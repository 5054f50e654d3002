namespace Silkwax.Platform.Desktop;

/// <summary>A file the window needs (a shader, a font) is missing or unusable; the message names it.</summary>
public sealed class MissingAssetException(string message) : Exception(message)
{
    public static MissingAssetException For(string path, string what) =>
        new($"missing {what}: {Path.GetFullPath(path)}");
}
