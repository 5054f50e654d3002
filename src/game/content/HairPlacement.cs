namespace Silkwax.Game.Content;

/// <summary>
/// Seeded hair roots over a level's region: a point is drawn in the picture rectangle and
/// dropped along +z onto the skin; only skin that faces the camera takes hair, as much as the area grows there, so no strand
/// sprouts on a silhouette where the wax could never reach it. The same seed always gives the
/// same hairs.
/// </summary>
public static class HairPlacement
{
    /// <summary>Skin whose normal points less toward the camera than this (−normal.z) gets no hair.</summary>
    public const float MinFacing = 0.35f;

    /// <param name="region">xMin, yMin, xMax, yMax in world units.</param>
    public static HairPoint[] Place(SkinSurface skin, Vector4 region, int count, int seed)
    {
        if (count <= 0) return Array.Empty<HairPoint>();
        var rng = new SplitMix(seed);
        var result = new List<HairPoint>(count);
        int attempts = count * 60;
        while (result.Count < count && attempts-- > 0)
        {
            float x = region.X + (region.Z - region.X) * rng.NextFloat();
            float y = region.Y + (region.W - region.Y) * rng.NextFloat();
            if (!skin.TryProject(x, y, out var p, out var n)) continue;
            if (-n.Z < MinFacing) continue;
            // Where the area grows less hair (a garment's edge, the tips of fingers) a root is kept only sometimes.
            if (skin.HairDensity is { } density && rng.NextFloat() >= density(p)) continue;
            result.Add(new HairPoint(p, n));
        }
        return result.ToArray();
    }

    /// <summary>A small, fast generator whose sequence is fixed by its seed on every runtime.</summary>
    internal struct SplitMix
    {
        private ulong _s;

        public SplitMix(int seed) => _s = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        public ulong Next()
        {
            ulong z = _s += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>Uniform in [0, 1).</summary>
        public float NextFloat() => (Next() >> 40) / (float)(1UL << 24);
    }
}
