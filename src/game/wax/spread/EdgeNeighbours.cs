namespace Silkwax.Game.Wax.Spread;

using Silkwax.Game.Wax;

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

        if (!CellGrid.TryBuild(points, out var grid))
        {
            FindAllPairs(points, near1, near2);
            return;
        }
        try { FindInGrid(points, near1, near2, grid); }
        finally { grid.Return(); }
    }

    private static void FindInGrid(ReadOnlySpan<Vector3> points, Span<int> near1, Span<int> near2, in CellGrid grid)
    {
        int n = points.Length;
        int cols = grid.Cols, rows = grid.Rows;
        float cell = grid.Cell;
        var cellOf = grid.CellOf;
        var start = grid.Start;
        var items = grid.Items;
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
