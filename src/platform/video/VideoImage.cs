namespace Silkwax.Platform.Video;

/// <summary>A UI rectangle that shows a <see cref="VideoTexture"/> (fitted at its aspect), tinted by its colour.</summary>
public sealed class VideoImage : Graphic
{
    public VideoImage() => RaycastTarget = false;

    /// <summary>What is shown; nothing is drawn while none is set.</summary>
    public VideoTexture? Texture { get; set; }

    /// <summary>Rounded corner radius in canvas units (0: square).</summary>
    public float CornerRadius { get; set; }
}
