namespace Silkwax.Game.Content;

/// <summary>
/// Vertex colouring of skin: a base tone with soft, position-seeded mottling and blush spots
/// (knuckles, elbows, knees) so that a body reads as skin rather than plastic even under the
/// flat light of the headless contact sheet.
/// </summary>
public sealed class SkinPaint
{
    private readonly List<(Vector3 Center, float Radius, Color Tint, float Amount)> _spots = new();

    public SkinPaint(Color baseTone, float mottling = 0.035f)
    {
        BaseTone = baseTone;
        Mottling = mottling;
    }

    public Color BaseTone { get; }

    /// <summary>Relative brightness variation of the mottling (±).</summary>
    public float Mottling { get; }

    /// <summary>A flush of <paramref name="tint"/> that fades out smoothly at <paramref name="radius"/>.</summary>
    public SkinPaint Spot(Vector3 center, float radius, Color tint, float amount)
    {
        _spots.Add((center, radius, tint, amount));
        return this;
    }

    /// <summary>The blush most skin shows around joints: a warmer, redder version of the base.</summary>
    public Color Blush => new(MathF.Min(1f, BaseTone.R * 1.04f), BaseTone.G * 0.82f, BaseTone.B * 0.8f, 1f);

    public Color At(Vector3 p)
    {
        float n = ValueNoise(p * 9f) * 0.65f + ValueNoise(p * 23f) * 0.35f;
        float k = 1f + (n * 2f - 1f) * Mottling;
        var c = new Color(BaseTone.R * k, BaseTone.G * k, BaseTone.B * k, 1f);
        foreach (var s in _spots)
        {
            float d = Vector3.Distance(p, s.Center) / s.Radius;
            if (d >= 1f) continue;
            float w = (1f - d * d) * (1f - d * d) * s.Amount;
            c = Color.Lerp(c, s.Tint, w);
        }
        c.R = Math.Clamp(c.R, 0f, 1f); c.G = Math.Clamp(c.G, 0f, 1f); c.B = Math.Clamp(c.B, 0f, 1f);
        return c;
    }

    /// <summary>Smooth 3D value noise in 0..1 from an integer lattice hash.</summary>
    internal static float ValueNoise(Vector3 p)
    {
        int xi = (int)MathF.Floor(p.X), yi = (int)MathF.Floor(p.Y), zi = (int)MathF.Floor(p.Z);
        float fx = p.X - xi, fy = p.Y - yi, fz = p.Z - zi;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy); fz = fz * fz * (3 - 2 * fz);
        float L(float a, float b, float t) => a + (b - a) * t;
        float x00 = L(Hash(xi, yi, zi), Hash(xi + 1, yi, zi), fx);
        float x10 = L(Hash(xi, yi + 1, zi), Hash(xi + 1, yi + 1, zi), fx);
        float x01 = L(Hash(xi, yi, zi + 1), Hash(xi + 1, yi, zi + 1), fx);
        float x11 = L(Hash(xi, yi + 1, zi + 1), Hash(xi + 1, yi + 1, zi + 1), fx);
        return L(L(x00, x10, fy), L(x01, x11, fy), fz);
    }

    private static float Hash(int x, int y, int z)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + z * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
