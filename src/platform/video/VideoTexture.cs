namespace Silkwax.Platform.Video;

/// <summary>
/// A picture that changes while a video plays: RGBA bytes, top row first, of a fixed size. The
/// player writes frames into <see cref="Pixels"/> in place and bumps <see cref="Version"/>; the
/// renderer uploads it when the version moved.
/// </summary>
public sealed class VideoTexture
{
    public VideoTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 4096L * 4096L)
            throw new ArgumentOutOfRangeException(nameof(width), "a video texture is between 1 × 1 and 4096 × 4096 pixels");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes per pixel, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Rises every time the pixels changed.</summary>
    public int Version { get; private set; }

    /// <summary>Says the pixels were rewritten.</summary>
    public void MarkChanged() => Version++;
}
