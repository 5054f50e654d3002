/*
 * Keeps one GPU texture for each video source being shown and draws it through the renderer's
 * shared outline buffer and Fan. DrawVideo gets its texture from VideoTextureOf, which uploads
 * pixels only when the source's Version differs from the stored one and notes the source in
 * _videosDrawn. EndVideoFrame, called by Draw after its graphics loop, unloads textures whose
 * source was not noted during that draw and empties the notes for the next one.
 */
namespace Silkwax.Platform.Desktop;

using Raylib_cs;

public sealed unsafe partial class UiRenderer
{
    private readonly Dictionary<VideoTexture, (Texture2D Texture, int Version)> _videos = new();
    private readonly List<VideoTexture> _videosDrawn = new(4);
    private readonly List<VideoTexture> _videosStale = new(4);

    /// <summary>A video image: its texture uploaded when the player wrote a new frame, drawn fitted at its aspect.</summary>
    private void DrawVideo(RectTransform rt, VideoImage video, in Matrix4x4 toCanvas)
    {
        if (video.Texture is not { } frames) return;
        var color = video.EffectiveColor;
        if (color.A <= 0) return;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var texture = VideoTextureOf(frames);
        // The rect shrinks to the picture's aspect before the outline is built, so the corners
        // round the picture itself and the texture spans exactly that rect.
        r = FitAspect(r, frames.Width / (float)frames.Height);
        int count = UiGeometry.Outline(r, video.CornerRadius, _outline);
        if (count < 3) return;
        Fan(_outline.AsSpan(0, count), r, toCanvas, texture.Id, color, Vector2.Zero);
    }

    private Texture2D VideoTextureOf(VideoTexture frames)
    {
        // Noted once per source even when several images share it, because EndVideoFrame compares
        // counts.
        if (!_videosDrawn.Contains(frames)) _videosDrawn.Add(frames);
        if (_videos.TryGetValue(frames, out var entry))
        {
            if (entry.Version != frames.Version)
            {
                fixed (byte* p = frames.Pixels) Raylib.UpdateTexture(entry.Texture, p);
                _videos[frames] = (entry.Texture, frames.Version);
            }
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* p = frames.Pixels)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, frames.Width, frames.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = frames.Width,
                Height = frames.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _videos[frames] = (texture, frames.Version);
        return texture;
    }

    /// <summary>After a draw: textures of videos no longer on screen are let go.</summary>
    private void EndVideoFrame()
    {
        // Each drawn source has an entry in _videos, so equal counts mean nothing is stale. With
        // three cached and two drawn, the loop below finds the one to unload.
        if (_videos.Count == _videosDrawn.Count)
        {
            _videosDrawn.Clear();
            return;
        }
        foreach (var (frames, entry) in _videos)
        {
            if (_videosDrawn.Contains(frames)) continue;
            _videosStale.Add(frames);
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        }
        foreach (var frames in _videosStale) _videos.Remove(frames);
        _videosStale.Clear();
        _videosDrawn.Clear();
    }

    private void DisposeVideos()
    {
        foreach (var (_, entry) in _videos)
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _videos.Clear();
    }
}
