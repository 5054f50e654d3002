namespace Silkwax.Platform.Desktop.Internal;

using Raylib_cs;

/// <summary>Picture files the materials and the UI's sprites name, loaded for drawing.</summary>
internal static class TextureFiles
{
    /// <summary>The file a picture path names: the path itself when rooted, else that path under the assets folder.</summary>
    public static string Resolve(string assets, string path) => Path.IsPathRooted(path) ? path : Path.Combine(assets, path);

    /// <summary>Loads a picture file, smoothed (bilinear) when drawn; false, and an empty texture, when there is no such file.</summary>
    public static bool TryLoad(string file, out Texture2D texture)
    {
        texture = default;
        if (!File.Exists(file)) return false;
        texture = Raylib.LoadTexture(file);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return true;
    }
}
