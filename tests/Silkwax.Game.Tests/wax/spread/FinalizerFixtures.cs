namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Wax.Spread;

/// <summary>Small wax grids laid out as the authored ones are: row-major, two clockwise triangles per quad.</summary>
internal static class FinalizerFixtures
{
    public const float AuthoredZ = -0.006f;
    public const float HiddenZ = AuthoredZ + 0.02f;

    public static int[] Triangles(int columns, int rows)
    {
        var t = new int[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int i0 = r * columns + c, i1 = i0 + 1, i2 = i0 + columns, i3 = i2 + 1;
                t[k++] = i0; t[k++] = i2; t[k++] = i3;
                t[k++] = i0; t[k++] = i3; t[k++] = i1;
            }
        return t;
    }

    /// <summary>Grid vertices in local space, hidden (behind a skin at local z 0) unless <paramref name="visible"/> says otherwise.</summary>
    public static Vector3[] Displaced(int columns, int rows, float spacing, Func<int, int, bool> visible)
    {
        var v = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                v[r * columns + c] = new Vector3(c * spacing, r * spacing, visible(c, r) ? AuthoredZ : HiddenZ);
        return v;
    }

    /// <summary>
    /// A grid brushed by a seeded wandering stroke through the spread simulation itself, so its
    /// hidden and visible vertices (and the edge between them) are those a player leaves.
    /// </summary>
    public static Vector3[] Brushed(int columns, int rows, float spacing, int seed, int steps)
    {
        var o = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                o[r * columns + c] = new Vector3(c * spacing, r * spacing, AuthoredZ);
        var sim = new SpreadSimulation { Force = 0.0001f };
        sim.SetOriginal(o);
        var rng = new Random(seed);
        float w = (columns - 1) * spacing, h = (rows - 1) * spacing;
        var p = new Vector3(w * 0.5f, h * 0.5f, 0f);
        var heading = new Vector2(1f, 0.3f);
        for (int s = 0; s < steps; s++)
        {
            heading = Vector2.Normalize(heading + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
            p += new Vector3(heading * spacing * 0.6f, 0f);
            p = Vector3.Clamp(p, Vector3.Zero, new Vector3(w, h, 0f));
            sim.AddForce(p, 0f, 0.02f);
            sim.Step(0.02f);
        }
        return sim.DisplacedVertices!;
    }

    public static Matrix4x4 LocalToWorld(float scale, Vector3 position) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);

    /// <summary>A flat skin at local z 0 of a wax object with this placement.</summary>
    public static FakeSkin SkinAtLocalZero(Vector3 position) => FakeSkin.Flat(position.Z);
}
