using System.Numerics;
using Raylib_cs;

namespace Silkwax.Platform.Desktop;

/// <summary>
/// Draws every canvas over the 3D picture, lowest <see cref="Canvas.SortingOrder"/> first, each
/// tree depth-first in sibling order: images (colour, sprite, rounded corners, fill), then text
/// in the UI font. A canvas's reference size is fitted into the game screen, centred, scaled
/// uniformly; canvas groups multiply the alpha of everything below them.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int FontBaseSize = 72;

    private readonly Font _font;
    private readonly string _assets;
    private readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.Ordinal);
    private readonly List<Canvas> _canvases = new(8);
    private readonly Vector2[] _outline = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _shape = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _clipScratch = new Vector2[UiGeometry.MaxPoints];
    private readonly List<int> _lineBreaks = new(16);
    private int _width, _height;
    private Vector2 _origin;
    private float _scale;

    /// <summary>Loads the UI font (assets/fonts/DejaVuSans.ttf); a missing file throws naming it.</summary>
    public UiRenderer(string assetsPath)
    {
        _assets = assetsPath;
        string fontFile = Path.Combine(assetsPath, "fonts", "DejaVuSans.ttf");
        if (!File.Exists(fontFile)) throw MissingAssetException.For(fontFile, "UI font");
        // Latin-1 plus the few symbols the game's texts use.
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715, 0x2764 });
        _font = Raylib.LoadFontEx(fontFile, FontBaseSize, codepoints.ToArray(), codepoints.Count);
        if (!Raylib.IsFontValid(_font) || _font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new MissingAssetException($"UI font cannot be read: {Path.GetFullPath(fontFile)}");
        var tex = _font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        _font.Texture = tex;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>Scale from canvas units to game pixels for <paramref name="canvas"/> on the current screen.</summary>
    public static float CanvasScale(Canvas canvas)
    {
        var r = canvas.ReferenceSize;
        return MathF.Min(Screen.Width / MathF.Max(1, r.X), Screen.Height / MathF.Max(1, r.Y));
    }

    /// <summary>A screen point (game pixels, origin bottom-left) in the canvas's world space.</summary>
    public static Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen)
    {
        var o = canvas.Transform.Position;
        float s = CanvasScale(canvas);
        return new Vector2(o.X + (screen.X - Screen.Width * 0.5f) / s, o.Y + (screen.Y - Screen.Height * 0.5f) / s);
    }

    /// <summary>Draws the UI into the current target of <paramref name="width"/> × <paramref name="height"/> pixels (y down).</summary>
    public void Draw(int width, int height)
    {
        _width = width;
        _height = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(GpuMatrices.ForGpu(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        CollectCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            _scale = CanvasScale(canvas);
            var p = canvas.Transform.Position;
            _origin = new Vector2(p.X, p.Y);
            DrawNode(canvas.Transform, 1f);
        }
        _canvases.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void CollectCanvases()
    {
        var roots = Runtime.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i].Transform);
        roots = Runtime.PersistentScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i].Transform);
        // Insertion sort: stable, and the list is short.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i;
            while (j > 0 && _canvases[j - 1].SortingOrder > c.SortingOrder) { _canvases[j] = _canvases[j - 1]; j--; }
            _canvases[j] = c;
        }
    }

    private void FindCanvases(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled) { _canvases.Add(canvas); return; }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i]);
    }

    private void DrawNode(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha <= 0) return;
        if (t is RectTransform rt)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Image img when img.IsActiveAndEnabled: DrawImage(rt, img, alpha); break;
                    case Text txt when txt.IsActiveAndEnabled: DrawText(rt, txt, alpha); break;
                }
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha);
    }

    private Vector2 ToPixels(Vector3 world) =>
        new(_width * 0.5f + (world.X - _origin.X) * _scale, _height * 0.5f - (world.Y - _origin.Y) * _scale);

    private void DrawImage(RectTransform rt, Image img, float alpha)
    {
        var color = img.Color;
        if (color.A * alpha <= 0) return;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float fill = img.Filled ? img.FillAmount : 1f;
        if (fill <= 0) return;

        int outlineCount = UiGeometry.Outline(r, img.CornerRadius, _outline);
        int count;
        Span<Vector2> shape = _shape;
        if (!img.Filled || fill >= 1f)
        {
            _outline.AsSpan(0, outlineCount).CopyTo(shape);
            count = outlineCount;
        }
        else if (img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            _outline.AsSpan(0, outlineCount).CopyTo(shape);
            count = UiGeometry.ClipLinear(r, img.FillMethod == FillMethod.Horizontal, img.FillOrigin, fill, shape, outlineCount, _clipScratch);
        }
        else
        {
            count = UiGeometry.Radial(r, img.FillMethod, img.FillOrigin, img.FillClockwise, fill, _outline.AsSpan(0, outlineCount), shape);
        }
        if (count < 3) return;

        uint texture = Rlgl.GetTextureIdDefault();
        if (img.Sprite is { Length: > 0 } sprite) texture = SpriteTexture(sprite);
        var m = rt.LocalToWorldMatrix;
        var c = SceneRenderer.ToRaylib(color, alpha);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Convex polygons fan from their first point; pies from their centre. Either way (0, i, i+1).
        for (int i = 1; i + 1 < count; i++)
        {
            UiVertex(shape[0], r, m);
            UiVertex(shape[i], r, m);
            UiVertex(shape[i + 1], r, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void UiVertex(Vector2 local, RectF r, Matrix4x4 m)
    {
        var px = ToPixels(Vector3.Transform(new Vector3(local, 0), m));
        Rlgl.TexCoord2f((local.X - r.X) / r.Width, 1 - (local.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(px.X, px.Y);
    }

    private uint SpriteTexture(string sprite)
    {
        if (!_sprites.TryGetValue(sprite, out var tex))
        {
            string file = Path.IsPathRooted(sprite) ? sprite : Path.Combine(_assets, sprite);
            if (!Path.HasExtension(file)) file += ".png";
            if (File.Exists(file))
            {
                tex = Raylib.LoadTexture(file);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            }
            else Debug.LogError($"sprite not found: {Path.GetFullPath(file)}");
            _sprites[sprite] = tex;
        }
        return tex.Id == 0 ? Rlgl.GetTextureIdDefault() : tex.Id;
    }

    private void DrawText(RectTransform rt, Text text, float alpha)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value) || text.Color.A * alpha <= 0) return;
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        var bl = ToPixels(Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        var tr = ToPixels(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        float left = MathF.Min(bl.X, tr.X), right = MathF.Max(bl.X, tr.X);
        float top = MathF.Min(bl.Y, tr.Y), bottom = MathF.Max(bl.Y, tr.Y);
        float scaleY = new Vector2(m.M21, m.M22).Length();
        float size = text.FontSize * _scale * (scaleY > 0 ? scaleY : 1);
        if (size < 1) return;
        float lineHeight = size * 1.15f;

        BreakLines(value, size, right - left);
        int lines = _lineBreaks.Count / 2;
        float blockHeight = lines * lineHeight;
        int anchor = (int)text.Alignment;
        int column = anchor % 3, row = anchor / 3; // 0 left/upper, 1 centre/middle, 2 right/lower
        float y = row switch { 0 => top, 1 => (top + bottom - blockHeight) * 0.5f, _ => bottom - blockHeight };
        var c = SceneRenderer.ToRaylib(text.Color, alpha);
        for (int l = 0; l < lines; l++)
        {
            int start = _lineBreaks[2 * l], end = _lineBreaks[2 * l + 1];
            float w = Measure(value, start, end, size);
            float x = column switch { 0 => left, 1 => (left + right - w) * 0.5f, _ => right - w };
            float baseY = y + (lineHeight - size) * 0.5f;
            for (int i = start; i < end; i++)
            {
                int cp = CodePointAt(value, i, out bool pair);
                if (pair) i++;
                Raylib.DrawTextCodepoint(_font, cp, new Vector2(MathF.Round(x), MathF.Round(baseY)), size, c);
                x += Advance(cp, size);
            }
            y += lineHeight;
        }
        _lineBreaks.Clear();
    }

    private float Advance(int codepoint, float size)
    {
        int g = Raylib.GetGlyphIndex(_font, codepoint);
        var glyph = _font.Glyphs[g];
        float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[g].Width;
        return adv * size / _font.BaseSize;
    }

    private float Measure(string s, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = CodePointAt(s, i, out bool pair);
            if (pair) i++;
            w += Advance(cp, size);
        }
        return w;
    }

    /// <summary>Splits at newlines and wraps at spaces to fit <paramref name="maxWidth"/>; pairs of (start, end) into the break list.</summary>
    private void BreakLines(string s, float size, float maxWidth)
    {
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (ch == '\n')
            {
                _lineBreaks.Add(lineStart); _lineBreaks.Add(i);
                lineStart = i + 1; lastSpace = -1; width = 0;
                continue;
            }
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            width += Advance(ch, size);
            if (width > maxWidth && lastSpace > lineStart)
            {
                _lineBreaks.Add(lineStart); _lineBreaks.Add(lastSpace);
                lineStart = lastSpace + 1;
                width -= widthAtSpace + Advance(' ', size);
                lastSpace = -1;
            }
        }
        _lineBreaks.Add(lineStart); _lineBreaks.Add(s.Length);
    }

    private static int CodePointAt(string s, int i, out bool pair)
    {
        pair = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
        return pair ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
    }

    public void Dispose()
    {
        foreach (var t in _sprites.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _sprites.Clear();
        Raylib.UnloadFont(_font);
    }
}
