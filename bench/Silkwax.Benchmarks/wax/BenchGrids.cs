/*
 * Builds deterministic wax grids as plain arrays for the benchmarks' setup. Triangles supplies the
 * index list, while Brushed and Speckled supply vertices in the same row-major order, so both must
 * be given the same column and row counts to match.
 */
namespace Silkwax.Benchmarks.Wax;

using Silkwax.Game.Wax.Spread;

/// <summary>Wax grids laid out as the authored ones: row-major, two clockwise triangles per quad, skin at z 0.</summary>
internal static class BenchGrids
{
    public static int[] Triangles(int columns, int rows)
    {
        var t = new int[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                // Corner numbers step by one along a row and by columns between rows: with 3
                // columns the first quad is 0, 1, 3, 4, giving triangles 0-3-4 and 0-4-1.
                int i0 = r * columns + c, i1 = i0 + 1, i2 = i0 + columns, i3 = i2 + 1;
                t[k++] = i0; t[k++] = i2; t[k++] = i3;
                t[k++] = i0; t[k++] = i3; t[k++] = i1;
            }
        return t;
    }

    public static Vector3[] Brushed(int columns, int rows, float spacing, int seed, int steps)
    {
        var o = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                o[r * columns + c] = new Vector3(c * spacing, r * spacing, -0.006f);
        var sim = new SpreadSimulation { Force = 0.0001f };
        sim.SetOriginal(o);
        var rng = new Random(seed);
        float w = (columns - 1) * spacing, h = (rows - 1) * spacing;
        var p = new Vector3(w * 0.5f, h * 0.5f, 0f);
        var heading = new Vector2(1f, 0.3f);
        for (int s = 0; s < steps; s++)
        {
            // A random nudge to a unit heading makes the stroke wander smoothly, and the clamp
            // below keeps it on the grid; a fixed seed repeats the same path.
            heading = Vector2.Normalize(heading + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
            p = Vector3.Clamp(p + new Vector3(heading * spacing * 0.6f, 0f), Vector3.Zero, new Vector3(w, h, 0f));
            sim.AddForce(p, 0f, 0.02f);
            sim.Step(0.02f);
        }
        return sim.DisplacedVertices!;
    }

    public static Vector3[] Speckled(int columns, int rows, float spacing, int seed)
    {
        var rng = new Random(seed);
        var v = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                v[r * columns + c] = new Vector3(c * spacing, r * spacing, rng.Next(2) == 0 ? -0.006f : 0.014f);
        return v;
    }
}
