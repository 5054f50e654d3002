/*
 * Turns the UI's graphics into Rlgl geometry each time Draw is called. Draw stores the target size
 * and the current canvas's matrix and scale in fields, which ToPixels needs, then hands each
 * graphic to DrawImage, DrawText or DrawVideo. Images become point lists in shared buffers, shaped
 * by UiGeometry and emitted by Fan. Texts are split by BreakLines into _lineBreaks, which
 * DrawLines then reads. Sprites and fonts load on first use and stay until Dispose.
 */
namespace Silkwax.Platform.Desktop;

using Raylib_cs;
using Silkwax.Platform.Desktop.Internal;
using Color = Silkwax.Platform.Mathematics.Color;
using Image = Silkwax.Platform.UI.Image;

/// <summary>
/// Draws the screen-space canvases over the 3D picture in the UI model's draw order
/// (<see cref="Canvas.CollectGraphics"/>: canvases by sorting order, each tree depth-first):
/// images (colour, sprite, rounded corners, fill, outline, shine band) and text in the UI font,
/// with each graphic's effective colour (its selectable's state tint and the canvas groups' alpha).
/// </summary>
public sealed unsafe partial class UiRenderer : IDisposable
{
    private const int FontBaseSize = 72;
    private const string DefaultFont = "DejaVuSans";

    private readonly Font _font;
    private readonly string _assets;
    private readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly List<Graphic> _graphics = new(256);
    /// <summary>
    /// These four buffers are reused by successive graphics, so their contents last only until the
    /// next one is drawn. They must stay separate: the shine reads _shape while it writes
    /// _clipScratch and _band.
    /// </summary>
    private readonly Vector2[] _outline = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _shape = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _band = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _clipScratch = new Vector2[UiGeometry.MaxPoints];
    /// <summary>
    /// Flat pairs of string indices: line l starts at entry 2l and ends before the index in entry
    /// 2l + 1.
    /// </summary>
    private readonly List<int> _lineBreaks = new(16);
    private int _width, _height;
    private Canvas? _canvas;
    private Matrix4x4 _worldToCanvas;
    private float _scale;

    /// <summary>Loads the UI font (assets/fonts/DejaVuSans.ttf); a missing file throws naming it.</summary>
    public UiRenderer(string assetsPath)
    {
        _assets = assetsPath;
        string fontFile = Path.Combine(assetsPath, "fonts", DefaultFont + ".ttf");
        if (!File.Exists(fontFile)) throw MissingAssetException.For(fontFile, "UI font");
        _font = LoadFont(fontFile) ?? throw new MissingAssetException($"UI font cannot be read: {Path.GetFullPath(fontFile)}");
        // Registered under its own name, so a text that asks for the default font by name does not
        // load it again.
        _fonts[DefaultFont] = _font;
    }

    private static Font? LoadFont(string file)
    {
        // Latin-1 plus the few symbols the game's texts use.
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715, 0x2764 });
        var font = Raylib.LoadFontEx(file, FontBaseSize, codepoints.ToArray(), codepoints.Count);
        // Raylib can hand back its built-in font when a file cannot be read, so a matching texture
        // id counts as a failed load.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        // The texture is a struct, and generating mipmaps updates its mipmap count. The copy must
        // go back into the font before the trilinear filter is set, since that filter relies on
        // the count.
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>A text's font: assets/fonts/NAME.ttf, loaded once; the default font when unnamed or missing (reported once).</summary>
    private Font FontFor(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _font;
        if (_fonts.TryGetValue(name, out var f)) return f;
        string file = Path.Combine(_assets, "fonts", name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? name : name + ".ttf");
        var loaded = File.Exists(file) ? LoadFont(file) : null;
        if (loaded is null) Debug.LogError($"font \"{name}\" not found, using {DefaultFont}: {Path.GetFullPath(file)}");
        // The fallback is stored under the missing name, so later lookups neither touch the disk
        // nor log again. Several names can therefore share _font, which Dispose has to allow for.
        _fonts[name] = f = loaded ?? _font;
        return f;
    }

    /// <summary>Draws the UI into the current target of <paramref name="width"/> × <paramref name="height"/> pixels (y down).</summary>
    public void Draw(int width, int height)
    {
        _width = width;
        _height = height;
        PixelSpace.Begin(width, height);
        // Which way a polygon winds on the target depends on the y flip in ToPixels and on the
        // signs of the rect's scales, so culling could drop visible shapes.
        Rlgl.DisableBackfaceCulling();

        Canvas.CollectGraphics(_graphics);
        _canvas = null;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (g.RectTransform is not { } rt) continue;
            var canvas = g.Canvas;
            if (canvas is null) continue;
            // Matrix and scale are fetched once per run of graphics on the same canvas. Since
            // _canvas is null when the loop starts, the first graphic fetches them afresh even if
            // the canvas is the one drawn last time.
            if (!ReferenceEquals(canvas, _canvas))
            {
                _canvas = canvas;
                _worldToCanvas = canvas.Transform.WorldToLocalMatrix;
                _scale = canvas.ScaleFactor;
            }
            // Vectors are rows here, so the left matrix applies first: rect to world, then world
            // to canvas.
            var toCanvas = rt.LocalToWorldMatrix * _worldToCanvas;
            var outline = g.GetComponent<Outline>();
            if (outline is not null && !outline.Enabled) outline = null;
            switch (g)
            {
                case Image img: DrawImage(rt, img, toCanvas, outline); break;
                case Text txt: DrawText(rt, txt, toCanvas, outline); break;
                case VideoImage video: DrawVideo(rt, video, toCanvas); break;
            }
        }
        _graphics.Clear();
        EndVideoFrame();
        _canvas = null;
        // Flushes the pending vertices while culling is still off; left in the batch, they would
        // be drawn under the state restored below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A point of a rect's local space in target pixels (y down).</summary>
    private Vector2 ToPixels(Vector2 local, in Matrix4x4 toCanvas, Vector2 offset)
    {
        // The canvas origin lands at the target's centre. On a 1920 × 1080 target with scale 2,
        // canvas point (100, 50) becomes pixel (960 + 200, 540 − 100) = (1160, 440). The offset is
        // already in pixels with y down, so it is added unscaled.
        var c = Vector3.Transform(new Vector3(local, 0), toCanvas);
        return new Vector2(_width * 0.5f + c.X * _scale + offset.X, _height * 0.5f - c.Y * _scale + offset.Y);
    }

    private void DrawImage(RectTransform rt, Image img, in Matrix4x4 toCanvas, Outline? outline)
    {
        var color = img.EffectiveColor;
        if (color.A <= 0) return;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float fill = img.Filled ? img.FillAmount : 1f;
        if (fill <= 0) return;

        uint texture = Rlgl.GetTextureIdDefault();
        // Texture coordinates span the whole rect, not the filled part, so a fill uncovers the
        // sprite instead of squeezing it: a horizontal fill of 0.5 from the left ends at u = 0.5.
        var uvRect = r;
        if (img.Sprite is { Length: > 0 } sprite)
        {
            var tex = SpriteTexture(sprite);
            // A texture with id 0 leaves the default white texture and the full rect in place, so
            // the image still shows as a plain coloured shape.
            if (tex.Id != 0)
            {
                texture = tex.Id;
                if (img.PreserveAspect && tex.Height > 0) r = uvRect = FitAspect(r, tex.Width / (float)tex.Height);
            }
        }

        int outlineCount = UiGeometry.Outline(r, img.CornerRadius, _outline);
        Span<Vector2> shape = _shape;
        int count;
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
        else count = UiGeometry.Radial(r, img.FillMethod, img.FillOrigin, img.FillClockwise, fill, _outline.AsSpan(0, outlineCount), shape);
        // Clipping can leave fewer points than a triangle needs.
        if (count < 3) return;

        // The four shifted copies go first so that the image covers their middle and they show at
        // the rim. They use the plain texture, so the outline follows the shape and not the
        // sprite's transparent areas.
        if (outline is not null)
        {
            var (oc, d) = OutlineLook(outline, color);
            for (int k = 0; k < 4; k++)
                Fan(shape[..count], uvRect, toCanvas, Rlgl.GetTextureIdDefault(), oc, OutlineOffset(d, k));
        }
        Fan(shape[..count], uvRect, toCanvas, texture, color, Vector2.Zero);

        if (img.GetComponent<UIShiny>() is { Enabled: true } shiny && shiny.Brightness > 0) DrawShine(shiny, r, shape[..count], toCanvas, color.A);
    }

    /// <summary>Triangles (0, i, i+1) over a convex polygon or a pie (centre first).</summary>
    private void Fan(ReadOnlySpan<Vector2> pts, RectF uvRect, in Matrix4x4 toCanvas, uint texture, Color color, Vector2 offset)
    {
        var c = SceneRenderer.ToRaylib(color, 1f);
        // Quads, each triangle with its last corner twice: beginning a batch in another mode than
        // the previous draw's drops the texture set for it, and text draws in quads.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Point 0 is shared by all triangles: five points give (0, 1, 2), (0, 2, 3) and (0, 3, 4).
        for (int i = 1; i + 1 < pts.Length; i++)
        {
            UiVertex(pts[0], uvRect, toCanvas, offset);
            UiVertex(pts[i], uvRect, toCanvas, offset);
            UiVertex(pts[i + 1], uvRect, toCanvas, offset);
            UiVertex(pts[i + 1], uvRect, toCanvas, offset);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void UiVertex(Vector2 local, RectF uvRect, in Matrix4x4 toCanvas, Vector2 offset)
    {
        var px = ToPixels(local, toCanvas, offset);
        // Local y points up while v runs down from the texture's top row, so v is flipped: the
        // rect's top edge gets v = 0. The divisions rely on DrawImage and DrawVideo turning away
        // empty rects.
        Rlgl.TexCoord2f((local.X - uvRect.X) / uvRect.Width, 1 - (local.Y - uvRect.Y) / uvRect.Height);
        Rlgl.Vertex2f(px.X, px.Y);
    }

    /// <summary>
    /// The shine: a band across the shape, added on top. Soft edges are three nested bands of
    /// rising strength, each clipped to the shape.
    /// </summary>
    private void DrawShine(UIShiny shiny, RectF r, ReadOnlySpan<Vector2> shape, in Matrix4x4 toCanvas, float alpha)
    {
        float angle = shiny.Rotation * MathX.Deg2Rad;
        var across = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The band sweeps along `across` from fully before the rect to fully past it.
        float lo = float.MaxValue, hi = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[] { new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax) };
        // Projects the corners on the band's direction; lo and hi bound the rect along it whatever
        // the rotation.
        foreach (var p in corners) { float d = Vector2.Dot(p, across); lo = MathF.Min(lo, d); hi = MathF.Max(hi, d); }
        float span = hi - lo;
        float width = MathF.Max(1e-3f, shiny.Width * span);
        // With lo = 0, span = 100 and width = 20, factor 0 puts the centre at −10 (band −20 to 0),
        // 0.5 at 50, and 1 at 110 (band 100 to 120).
        float centre = lo - width * 0.5f + (span + width) * shiny.EffectFactor;
        // Shapes already batched must be drawn with the old blend mode before it changes; the
        // flush after the loop does the same for the shine.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        const int Layers = 3;
        for (int layer = 0; layer < Layers; layer++)
        {
            // Each further layer is narrower around the same centre. Softness 0.5 gives 1, 5/6 and
            // 2/3 of the half width; softness 0 would give three equal bands, so the loop stops
            // after one.
            float half = width * 0.5f * (1 - shiny.Softness * layer / Layers);
            int n = UiGeometry.ClipBand(shape, across, centre - half, centre + half, _band, _clipScratch);
            if (n < 3) continue;
            // A soft band shares its strength among the layers, so only the middle, where all
            // three overlap, adds up to full brightness times alpha.
            float strength = shiny.Brightness * alpha / (shiny.Softness > 0 ? Layers : 1);
            Fan(_band.AsSpan(0, n), r, toCanvas, Rlgl.GetTextureIdDefault(), new Color(1, 1, 1, strength), Vector2.Zero);
            if (shiny.Softness <= 0) break;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        // Tries the full width first and falls back to the full height, then centres the result. A
        // 200 × 100 rect with aspect 1 would need height 200, so it becomes 100 × 100, moved in by
        // 50 on the left.
        float w = r.Width, h = r.Width / aspect;
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private Texture2D SpriteTexture(string sprite)
    {
        if (!_sprites.TryGetValue(sprite, out var tex))
        {
            string file = TextureFiles.Resolve(_assets, sprite);
            if (!Path.HasExtension(file)) file += ".png";
            if (!TextureFiles.TryLoad(file, out tex)) Debug.LogError($"sprite not found: {Path.GetFullPath(file)}");
            // Stored even when loading failed, so a missing sprite is looked for and reported once
            // per name.
            _sprites[sprite] = tex;
        }
        return tex;
    }

    private void DrawText(RectTransform rt, Text text, in Matrix4x4 toCanvas, Outline? outline)
    {
        var value = text.Value;
        var color = text.EffectiveColor;
        if (string.IsNullOrEmpty(value) || color.A <= 0) return;
        var font = FontFor(text.Font);
        var r = rt.Rect;
        // Text is laid out in the upright pixel box spanned by these two corners. The y flip, or a
        // negative scale, can swap them, hence the Min and Max below.
        var bl = ToPixels(new Vector2(r.X, r.Y), toCanvas, Vector2.Zero);
        var tr = ToPixels(new Vector2(r.XMax, r.YMax), toCanvas, Vector2.Zero);
        float left = MathF.Min(bl.X, tr.X), right = MathF.Max(bl.X, tr.X);
        float top = MathF.Min(bl.Y, tr.Y), bottom = MathF.Max(bl.Y, tr.Y);
        // The length of the transformed y axis is the vertical scale, unaffected by rotation in
        // the plane. Font size 24 with canvas scale 2 and scaleY 0.5 gives 24 pixels.
        float scaleY = new Vector2(toCanvas.M21, toCanvas.M22).Length();
        // A text scaled to nothing (a button growing in from scale 0) is not drawn at all.
        float size = text.FontSize * _scale * scaleY;
        if (size < 1) return;
        float lineHeight = size * 1.15f;

        // Runs once, before the outline passes and the main pass, which all read the same breaks.
        // It only appends, so the list has to be cleared after the last pass.
        BreakLines(font, value, size, right - left);
        if (outline is not null)
        {
            var (oc, d) = OutlineLook(outline, color);
            for (int k = 0; k < 4; k++)
                DrawLines(font, value, size, lineHeight, text.Alignment, left, right, top, bottom, oc, OutlineOffset(d, k));
        }
        DrawLines(font, value, size, lineHeight, text.Alignment, left, right, top, bottom, color, Vector2.Zero);
        _lineBreaks.Clear();
    }

    private void DrawLines(Font font, string value, float size, float lineHeight, TextAnchor alignment,
        float left, float right, float top, float bottom, Color color, Vector2 offset)
    {
        int lines = _lineBreaks.Count / 2;
        float blockHeight = lines * lineHeight;
        // The anchor counts row by row, three to a row: 5 gives column 2 and row 1, right-aligned
        // in the middle.
        int anchor = (int)alignment;
        int column = anchor % 3, row = anchor / 3; // 0 left/upper, 1 centre/middle, 2 right/lower
        // A block taller than the rect is not clipped: it runs out below for the upper row,
        // equally at both ends for the middle one and above for the lower one.
        float y = row switch { 0 => top, 1 => (top + bottom - blockHeight) * 0.5f, _ => bottom - blockHeight } + offset.Y;
        var c = SceneRenderer.ToRaylib(color, 1f);
        for (int l = 0; l < lines; l++)
        {
            int start = _lineBreaks[2 * l], end = _lineBreaks[2 * l + 1];
            float w = Measure(font, value, start, end, size);
            float x = (column switch { 0 => left, 1 => (left + right - w) * 0.5f, _ => right - w }) + offset.X;
            // Shares the line's extra height above and below the glyphs: size 40 has line height
            // 46, so they start 3 pixels down.
            float baseY = y + (lineHeight - size) * 0.5f;
            for (int i = start; i < end; i++)
            {
                int cp = CodePointAt(value, i, out bool pair);
                if (pair) i++;
                // Only the drawn position is rounded to whole pixels. x keeps its fraction, so
                // rounding errors do not add up along the line.
                Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(baseY)), size, c);
                x += Advance(font, cp, size);
            }
            y += lineHeight;
        }
    }

    private static float Advance(Font font, int codepoint, float size)
    {
        int g = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[g];
        // A glyph without an advance of its own falls back to its width in the font texture. Both
        // are in pixels at the font's base size, so an advance of 36 at base size 72 becomes 12 at
        // size 24.
        float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
        return adv * size / font.BaseSize;
    }

    /// <summary>The outline's colour under the graphic's alpha, and its distance in screen pixels.</summary>
    private (Color Color, Vector2 Distance) OutlineLook(Outline outline, Color color)
    {
        var oc = outline.EffectColor;
        // Multiplying the alphas lets the outline fade with its graphic: 0.5 under 0.5 gives 0.25.
        oc.A *= color.A;
        return (oc, outline.EffectDistance * _scale);
    }

    /// <summary>The <paramref name="k"/>-th (0..3) of the outline's four diagonal offsets by <paramref name="d"/>.</summary>
    private static Vector2 OutlineOffset(Vector2 d, int k) => new((k & 1) == 0 ? d.X : -d.X, (k & 2) == 0 ? -d.Y : d.Y);

    /// <summary>
    /// Steps through the code points just as DrawLines does, with the same Advance, so centred and
    /// right-aligned lines start where their drawn width requires.
    /// </summary>
    private static float Measure(Font font, string s, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = CodePointAt(s, i, out bool pair);
            if (pair) i++;
            w += Advance(font, cp, size);
        }
        return w;
    }

    /// <summary>Splits at newlines and wraps at spaces to fit <paramref name="maxWidth"/>; pairs of (start, end) into the break list.</summary>
    private void BreakLines(Font font, string s, float size, float maxWidth)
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
                // widthAtSpace may keep its old value, as it is read only after a new space has
                // set it.
                lineStart = i + 1; lastSpace = -1; width = 0;
                continue;
            }
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            width += Advance(font, ch, size);
            // Without a space inside the line there is nowhere to break, so a word wider than the
            // rect stays whole and runs over. Requiring the space to lie past lineStart also keeps
            // a leading space from producing an empty line.
            if (width > maxWidth && lastSpace > lineStart)
            {
                _lineBreaks.Add(lineStart); _lineBreaks.Add(lastSpace);
                lineStart = lastSpace + 1;
                // The characters after the space already belong to the new line, so their width
                // carries over. For "ab cd" with 10 per character and maxWidth 40, the d reaches
                // 50: the line (0, 2) is stored, and 50 − (20 + 10) leaves 20 for "cd".
                width -= widthAtSpace + Advance(font, ' ', size);
                lastSpace = -1;
            }
        }
        // The last line is added even when empty: "a\n" gives (0, 1) and (2, 2), so a trailing
        // newline takes up a line's height.
        _lineBreaks.Add(lineStart); _lineBreaks.Add(s.Length);
    }

    private static int CodePointAt(string s, int i, out bool pair)
    {
        // When pair is true, the caller must skip one more index. A surrogate without its partner
        // is returned as its own value.
        pair = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
        return pair ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
    }

    /// <summary>
    /// Unloads GPU resources, so it has to run while the window's graphics context still exists.
    /// </summary>
    public void Dispose()
    {
        DisposeVideos();
        foreach (var t in _sprites.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _sprites.Clear();
        // Names that fell back to the default font share its texture id. They are skipped here, so
        // _font is unloaded just once, below.
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != _font.Texture.Id) Raylib.UnloadFont(f);
        Raylib.UnloadFont(_font);
        _fonts.Clear();
    }
}
