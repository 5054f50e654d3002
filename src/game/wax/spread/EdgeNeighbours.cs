using System.Numerics;

namespace Silkwax.Game;

/// <summary>
/// For every edge vertex, its nearest and second-nearest other edge vertex (squared distance,
/// the smaller index winning a tie; 0 where no candidate exists), as the edge smoothing needs.
/// </summary>
/// <remarks>
/// <see cref="FindAllPairs"/> is the plain exhaustive search; <see cref="Find"/> gives the same
/// answer through a uniform grid over x and y, visiting rings of cells outward and stopping once
/// no farther cell can hold a point as close as the current second-best.
/// </remarks>
public static class EdgeNeighbours
{
    public static void Find(ReadOnlySpan<Vector3> points, Span<int> near1, Span<int> near2)
    {
        int n = points.Length;
        if (n < 48)
        {
            FindAllPairs(points, near1, near2);
            return;
        }

        var min = points[0]; var max = points[0];
        for (int i = 1; i < n; i++) { min = Vector3.Min(min, points[i]); max = Vector3.Max(max, points[i]); }
        float w = max.X - min.X, h = max.Y - min.Y;
        // About two points per cell for points spread over the area; a ring of points gets fewer, larger steps.
        float cell = MathF.Sqrt(MathF.Max(w * h, 1e-12f) * 2f / n);
        cell = MathF.Max(cell, MathF.Max(w, h) / 1024f);
        if (!(cell > 0f) || float.IsInfinity(cell))
        {
            FindAllPairs(points, near1, near2);
            return;
        }
        int cols = Math.Max(1, (int)(w / cell) + 1), rows = Math.Max(1, (int)(h / cell) + 1);
        float inv = 1f / cell;

        var cellOf = new int[n];
        var start = new int[cols * rows + 1];
        for (int i = 0; i < n; i++)
        {
            int cx = Math.Min(cols - 1, (int)((points[i].X - min.X) * inv));
            int cy = Math.Min(rows - 1, (int)((points[i].Y - min.Y) * inv));
            int c = cy * cols + cx;
            cellOf[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c < cols * rows; c++) start[c + 1] += start[c];
        var items = new int[n];
        var fill = (int[])start.Clone();
        for (int i = 0; i < n; i++) items[fill[cellOf[i]]++] = i;

        int maxRing = Math.Max(cols, rows);
        for (int j = 0; j < n; j++)
        {
            var pj = points[j];
            int cx = cellOf[j] % cols, cy = cellOf[j] / cols;
            int b1 = -1, b2 = -1;
            float d1 = float.PositiveInfinity, d2 = float.PositiveInfinity;
            for (int ring = 0; ring <= maxRing; ring++)
            {
                if (ring > 0 && b2 >= 0)
                {
                    // Every point of this ring is at least (ring − 1) cells away in x or y. The margin
                    // covers rounding in the distances, so a tie is never cut off.
                    float reach = (ring - 1) * cell;
                    if (reach * reach * 0.9999f > d2) break;
                }
                int x0 = cx - ring, x1 = cx + ring, y0 = cy - ring, y1 = cy + ring;
                for (int y = Math.Max(0, y0); y <= Math.Min(rows - 1, y1); y++)
                {
                    bool edgeRow = y == y0 || y == y1;
                    int step = edgeRow ? 1 : x1 - x0;
                    for (int x = x0; x <= x1; x += step == 0 ? 1 : step)
                    {
                        if (x < 0 || x >= cols) continue;
                        int c = y * cols + x;
                        for (int s = start[c]; s < start[c + 1]; s++)
                        {
                            int k = items[s];
                            if (k == j) continue;
                            float dk = Vector3.DistanceSquared(pj, points[k]);
                            if (dk < d1 || (dk == d1 && k < b1))
                            {
                                d2 = d1; b2 = b1;
                                d1 = dk; b1 = k;
                            }
                            else if (dk < d2 || (dk == d2 && k < b2))
                            {
                                d2 = dk; b2 = k;
                            }
                        }
                    }
                }
            }
            near1[j] = b1 < 0 ? 0 : b1;
            near2[j] = b2 < 0 ? 0 : b2;
        }
    }

    /// <summary>The exhaustive search, quadratic in the number of points.</summary>
    public static void FindAllPairs(ReadOnlySpan<Vector3> points, Span<int> near1, Span<int> near2)
    {
        int n = points.Length;
        for (int j = 0; j < n; j++)
        {
            var pj = points[j];
            int b1 = -1, b2 = -1;
            float d1 = float.PositiveInfinity, d2 = float.PositiveInfinity;
            // Ascending k with strict comparisons: on equal distances the smaller k stays.
            for (int k = 0; k < n; k++)
            {
                if (k == j) continue;
                float dk = Vector3.DistanceSquared(pj, points[k]);
                if (dk < d1)
                {
                    d2 = d1; b2 = b1;
                    d1 = dk; b1 = k;
                }
                else if (dk < d2)
                {
                    d2 = dk; b2 = k;
                }
            }
            near1[j] = b1 < 0 ? 0 : b1;
            near2[j] = b2 < 0 ? 0 : b2;
        }
    }
}
