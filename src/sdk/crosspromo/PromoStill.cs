namespace ZunoSdk.CrossPromo;

/// <summary>
/// The picture the panel shows where no video can be decoded: a soft diagonal gradient in the
/// panel's colours with a round play mark, so the card still reads as a trailer.
/// </summary>
internal static class PromoStill
{
    public static void Paint(VideoTexture texture)
    {
        int w = texture.Width, h = texture.Height;
        var px = texture.Pixels;
        float cx = w * 0.5f, cy = h * 0.5f, r = MathF.Min(w, h) * 0.2f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float t = (x / (float)w + y / (float)h) * 0.5f;
                // Violet to pink.
                float red = 0.5f + 0.5f * t, green = 0.36f + 0.06f * t, blue = 0.86f - 0.26f * t;
                float dx = x - cx, dy = y - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < r)
                {
                    // A white disc with a triangle cut out of it, pointing right.
                    float u = (dx + r * 0.35f) / (r * 0.9f);
                    bool inTriangle = u is >= 0 and <= 1 && MathF.Abs(dy) <= (1 - u) * r * 0.55f;
                    float shade = inTriangle ? 0.2f : 1f;
                    red = green = blue = shade;
                    if (inTriangle) { red = 0.5f + 0.5f * t; green = 0.36f; blue = 0.86f - 0.26f * t; }
                }
                int i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(red, 0, 1) * 255);
                px[i + 1] = (byte)(Math.Clamp(green, 0, 1) * 255);
                px[i + 2] = (byte)(Math.Clamp(blue, 0, 1) * 255);
                px[i + 3] = 255;
            }
        }
        texture.MarkChanged();
    }
}
