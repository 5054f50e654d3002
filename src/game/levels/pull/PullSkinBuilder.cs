namespace Silkwax.Game.Levels.Pull;

using Silkwax.Game.Content;

/// <summary>
/// The close-up skin of a hair-pull level: a gently rounded patch of skin, finely mottled, with its
/// own mesh (the pull lifts it around the root), and the pale bulb at a hair's root.
/// </summary>
public static class PullSkinBuilder
{
    /// <summary>
    /// A patch <paramref name="size"/> wide and tall, centred on x, y = 0, bulging toward the
    /// camera (−z) by <paramref name="bulge"/> in its middle, <paramref name="columns"/> ×
    /// <paramref name="rows"/> quads; z = 0 at its middle.
    /// </summary>
    public static Mesh Patch(Vector2 size, float bulge, int columns, int rows, Color tone, int seed)
    {
        var paint = new SkinPaint(tone, mottling: 0.025f);
        var rng = new Random(seed);
        // A few soft freckles and a warmer flush make the close-up read as skin, not plastic.
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * size.X, ((float)rng.NextDouble() - 0.5f) * size.Y, 0f);
            var freckle = new Color(tone.R * 0.82f, tone.G * 0.7f, tone.B * 0.62f, 1f);
            paint.Spot(at, 0.008f + 0.012f * (float)rng.NextDouble(), freckle, 0.35f + 0.3f * (float)rng.NextDouble());
        }
        paint.Spot(new Vector3(size.X * 0.2f, -size.Y * 0.15f, 0), size.X * 0.5f, paint.Blush, 0.25f);
        int vx = columns + 1, vy = rows + 1;
        var v = new Vector3[vx * vy];
        var c = new Color[v.Length];
        for (int y = 0; y < vy; y++)
            for (int x = 0; x < vx; x++)
            {
                float u = x / (float)columns - 0.5f, w = y / (float)rows - 0.5f;
                float px = u * size.X, py = w * size.Y;
                float z = bulge * (4f * u * u);
                var p = new Vector3(px, py, z);
                v[y * vx + x] = p;
                c[y * vx + x] = paint.At(p);
            }
        var tris = new int[columns * rows * 6];
        int t = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                int a = y * vx + x, b = a + 1, d = a + vx, e = d + 1;
                // Clockwise seen from the camera (−z).
                tris[t++] = a; tris[t++] = d; tris[t++] = b;
                tris[t++] = b; tris[t++] = d; tris[t++] = e;
            }
        return MeshData.ToMesh("Close-up Skin", v, c, tris);
    }

    /// <summary>The skin's z over a point of a patch made by <see cref="Patch"/>.</summary>
    public static float PatchZ(Vector2 size, float bulge, float x) => bulge * 4f * (x / size.X) * (x / size.X);

    /// <summary>A hair's root bulb: a small pale drop along +y, rounder at its lower end.</summary>
    public static Mesh Bulb(float radius) => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { new Vector3(0, -radius * 0.8f, 0), new Vector3(0, radius * 0.2f, 0), new Vector3(0, radius * 1.2f, 0) },
        Widths = new[] { radius, radius * 0.85f, radius * 0.45f },
        Depths = new[] { radius, radius * 0.85f, radius * 0.45f },
        Rings = 10,
        Segments = 16,
        CapRoundness = 0.9f,
    }, "Hair Bulb", Color.FromHex("#F4E6DA"));
}
