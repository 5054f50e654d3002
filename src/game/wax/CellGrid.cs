namespace Silkwax.Game.Wax;

using System.Buffers;

/// <summary>
/// A uniform grid over the x and y of a point set, sized for about two points a cell if they were
/// spread over their bounds: the points of cell c are <c>Items[Start[c]]</c> up to
/// <c>Items[Start[c + 1]]</c>. The wax's nearest-point searches (edge smoothing, red skin) walk
/// rings of its cells outward.
/// </summary>
/// <remarks>The arrays are rented from the shared pool: call <see cref="Return"/> when done.</remarks>
internal readonly struct CellGrid
{
    public readonly Vector3 Min, Max;
    public readonly float Cell, Inv;
    public readonly int Cols, Rows;
    public readonly int[] Start, Items, CellOf;

    private CellGrid(Vector3 min, Vector3 max, float cell, int cols, int rows, int[] start, int[] items, int[] cellOf)
    {
        Min = min; Max = max; Cell = cell; Inv = 1f / cell; Cols = cols; Rows = rows;
        Start = start; Items = items; CellOf = cellOf;
    }

    /// <summary>Builds the grid; false when the points span no usable area (then search them plainly).</summary>
    public static bool TryBuild(ReadOnlySpan<Vector3> points, out CellGrid grid)
    {
        grid = default;
        int n = points.Length;
        if (n == 0) return false;
        var min = points[0]; var max = points[0];
        for (int i = 1; i < n; i++) { min = Vector3.Min(min, points[i]); max = Vector3.Max(max, points[i]); }
        float w = max.X - min.X, h = max.Y - min.Y;
        // An edge is a ring, so most cells stay empty and each holds a few points.
        float cell = MathF.Sqrt(MathF.Max(w * h, 1e-12f) * 2f / n);
        cell = MathF.Max(cell, MathF.Max(w, h) / 1024f);
        if (!(cell > 0f) || float.IsInfinity(cell)) return false;
        int cols = Math.Max(1, (int)(w / cell) + 1), rows = Math.Max(1, (int)(h / cell) + 1);
        float inv = 1f / cell;

        var pool = ArrayPool<int>.Shared;
        var cellOf = pool.Rent(n);
        var start = pool.Rent(cols * rows + 1);
        var items = pool.Rent(n);
        Array.Clear(start, 0, cols * rows + 1);
        for (int i = 0; i < n; i++)
        {
            int cx = Math.Min(cols - 1, (int)((points[i].X - min.X) * inv));
            int cy = Math.Min(rows - 1, (int)((points[i].Y - min.Y) * inv));
            int c = cy * cols + cx;
            cellOf[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c < cols * rows; c++) start[c + 1] += start[c];
        for (int i = 0; i < n; i++) items[start[cellOf[i]]++] = i;
        // The fill moved each start to the next cell's: shift back.
        for (int c = cols * rows; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
        grid = new CellGrid(min, max, cell, cols, rows, start, items, cellOf);
        return true;
    }

    public void Return()
    {
        var pool = ArrayPool<int>.Shared;
        if (CellOf is not null) pool.Return(CellOf);
        if (Start is not null) pool.Return(Start);
        if (Items is not null) pool.Return(Items);
    }
}
