namespace Silkwax.Game.Wax.Skin;

using Silkwax.Game.Wax;

/// <summary>The red-skin colour pass: each vertex's smallest distance to the patch's edge.</summary>
/// <remarks>
/// <see cref="ComputePlain"/> is the plain search over every edge vertex; <see cref="Compute"/>
/// gives the same colours, bit for bit, through a uniform grid over x and y: it visits rings of
/// cells outward from the vertex's cell (only the part of each ring inside the grid) and stops
/// once no farther ring can hold an edge vertex as close as the best so far, skipping cells that
/// cannot either. The smallest squared distance is the same number whichever order the edge
/// vertices are tried in.
/// </remarks>
public static class EdgeDistance
{
    /// <summary>Below this many edge vertices the plain search is as fast as building the grid.</summary>
    internal const int SpatialMinimum = 32;

    /// <summary>Writes white × d into <paramref name="colors"/>; d is the largest float with no edge.</summary>
    public static void Compute(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> border, Span<Color> colors)
    {
        int n = border.Length;
        if (n < SpatialMinimum)
        {
            ComputePlain(vertices, border, colors);
            return;
        }
        if (!CellGrid.TryBuild(border, out var grid))
        {
            ComputePlain(vertices, border, colors);
            return;
        }
        var min = grid.Min; var max = grid.Max;
        float cell = grid.Cell, inv = grid.Inv;
        int cols = grid.Cols, rows = grid.Rows;
        // Rounding can file a point next to a cell boundary into the neighbouring cell, by far less
        // than this; every bound below is loosened by it, so the smallest is never cut off.
        float slack = cell * 0.01f;
        var start = grid.Start;
        var items = grid.Items;
        try
        {
            int hint = 0;
            for (int i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                // The vertex's own cell, which may lie outside the grid; far values are pulled in,
                // which only makes the ring bound below smaller, so still safe.
                int ix = (int)MathF.Floor(Math.Clamp((v.X - min.X) * inv, -1e7f, 1e7f));
                int iy = (int)MathF.Floor(Math.Clamp((v.Y - min.Y) * inv, -1e7f, 1e7f));
                int first = Math.Max(Math.Max(-ix, ix - (cols - 1)), Math.Max(-iy, iy - (rows - 1)));
                first = Math.Max(0, first);
                int last = Math.Max(Math.Max(ix, cols - 1 - ix), Math.Max(iy, rows - 1 - iy));
                // How far the vertex is outside the edge's bounds in x and in y (0 inside).
                float gx = MathF.Max(0f, MathF.Max(min.X - v.X, v.X - max.X));
                float gy = MathF.Max(0f, MathF.Max(min.Y - v.Y, v.Y - max.Y));
                // Neighbouring vertices usually share their nearest edge vertex: its distance is a
                // true candidate, so starting from it only lets the rings stop sooner.
                float best = Vector3.DistanceSquared(v, border[hint]);
                for (int ring = first; ring <= last; ring++)
                {
                    if (ring > 1)
                    {
                        // Every edge vertex of this ring is more than (ring − 1) cells away in x, and at
                        // least gy in y; or the other way round. The slack covers the filing into
                        // cells, the 0.9999 the rounding of the distances.
                        float reach = (ring - 1) * cell - slack;
                        float a = MathF.Max(reach, gx), b = MathF.Max(reach, gy);
                        if (MathF.Min(a * a + gy * gy, gx * gx + b * b) * 0.9999f > best) break;
                    }
                    int y0 = iy - ring, y1 = iy + ring, x0 = ix - ring, x1 = ix + ring;
                    int ya = Math.Max(0, y0), yb = Math.Min(rows - 1, y1);
                    for (int y = ya; y <= yb; y++)
                    {
                        int row = y * cols;
                        if (y == y0 || y == y1)
                        {
                            int xb = Math.Min(cols - 1, x1);
                            for (int x = Math.Max(0, x0); x <= xb; x++) best = Nearest(v, border, items, start, row + x, best, min, cell, slack, x, y, ref hint);
                        }
                        else
                        {
                            if (x0 >= 0 && x0 < cols) best = Nearest(v, border, items, start, row + x0, best, min, cell, slack, x0, y, ref hint);
                            if (x1 != x0 && x1 >= 0 && x1 < cols) best = Nearest(v, border, items, start, row + x1, best, min, cell, slack, x1, y, ref hint);
                        }
                    }
                }
                float dist = MathF.Sqrt(best);
                colors[i] = new Color(dist, dist, dist, dist);
            }
        }
        finally { grid.Return(); }
    }

    /// <summary>Squared xy distance from <paramref name="v"/> to cell (x, y) grown by the slack: no edge vertex in it is closer.</summary>
    private static float CellGap(Vector3 v, Vector3 min, float cell, float slack, int x, int y)
    {
        float x0 = min.X + x * cell - slack, y0 = min.Y + y * cell - slack, size = cell + 2f * slack;
        float dx = MathF.Max(0f, MathF.Max(x0 - v.X, v.X - (x0 + size)));
        float dy = MathF.Max(0f, MathF.Max(y0 - v.Y, v.Y - (y0 + size)));
        return dx * dx + dy * dy;
    }

    private static float Nearest(Vector3 v, ReadOnlySpan<Vector3> border, int[] items, int[] start, int c, float best,
        Vector3 min, float cell, float slack, int x, int y, ref int nearest)
    {
        int s0 = start[c], e = start[c + 1];
        if (s0 == e) return best;
        // Same margin as the ring bound: rounding must never skip the cell holding the smallest.
        if (CellGap(v, min, cell, slack, x, y) * 0.9999f > best) return best;
        for (int s = s0; s < e; s++)
        {
            int k = items[s];
            float d = Vector3.DistanceSquared(v, border[k]);
            if (d < best) { best = d; nearest = k; }
        }
        return best;
    }

    /// <summary>The plain search over every edge vertex, linear in their number for each vertex.</summary>
    public static void ComputePlain(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> border, Span<Color> colors)
    {
        for (int i = 0; i < vertices.Length; i++)
        {
            float best = float.MaxValue;
            var v = vertices[i];
            for (int j = 0; j < border.Length; j++)
            {
                float d = Vector3.DistanceSquared(v, border[j]);
                if (d < best) best = d;
            }
            float dist = border.Length == 0 ? float.MaxValue : MathF.Sqrt(best);
            colors[i] = new Color(dist, dist, dist, dist);
        }
    }
}
