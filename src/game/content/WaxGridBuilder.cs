namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Spread;

/// <summary>
/// The authored wax sheet of a level: a regular grid over the level's rectangle in the wax
/// object's local space, every vertex dropped along +z onto the skin and lifted a hair's
/// breadth toward the camera. The spread pushes the whole sheet behind the skin and pulls it
/// back vertex by vertex, so the lift must stay smaller than that push.
/// </summary>
/// <remarks>
/// Where the skin curves away steeply between two vertices (the sides of a finger, the rim of a
/// limb) a flat triangle between them cuts under the skin and the skin shows through the wax as
/// a thin line. Each vertex is therefore lifted by the most the skin bulges in front of the chord
/// of any grid edge it ends, measured at the edge's middle, up to <see cref="MaxBulgeLift"/>.
/// </remarks>
public static class WaxGridBuilder
{
    /// <summary>Local units between the skin and a grid vertex; below the spread's 0.02 push-back so a pushed vertex is hidden.</summary>
    public const float SkinLift = 0.006f;

    /// <summary>
    /// The most (local units) a vertex is lifted further for skin bulging between it and its
    /// neighbours; with <see cref="SkinLift"/> it stays below the spread's 0.02 push-back.
    /// </summary>
    public const float MaxBulgeLift = 0.012f;

    public sealed class Result
    {
        public required Mesh Mesh { get; init; }

        /// <summary>Vertices whose ray found no skin; they were given the depth of the nearest vertex that did.</summary>
        public required int MissedVertices { get; init; }
    }

    /// <param name="waxPosition">World position of the wax object (no rotation).</param>
    /// <param name="scale">World units per local unit of the wax object.</param>
    /// <param name="extent">World width and height covered.</param>
    public static Result Build(SkinSurface skin, Vector3 waxPosition, float scale, Vector2 extent, int columns, int rows, string name = "Wax Grid")
    {
        if (columns < 2 || rows < 2) throw new ArgumentException($"a wax grid needs at least 2×2 vertices, not {columns}×{rows}");
        if (scale <= 0) throw new ArgumentOutOfRangeException(nameof(scale), scale, "the wax scale must be positive");
        int count = columns * rows;
        var v = new Vector3[count];
        var hit = new bool[count];
        var halfLocal = extent / scale * 0.5f;
        int missed = 0;
        for (int r = 0; r < rows; r++)
        {
            float ly = -halfLocal.Y + 2f * halfLocal.Y * r / (rows - 1);
            for (int c = 0; c < columns; c++)
            {
                float lx = -halfLocal.X + 2f * halfLocal.X * c / (columns - 1);
                int i = r * columns + c;
                float wx = waxPosition.X + lx * scale, wy = waxPosition.Y + ly * scale;
                if (skin.TryProject(wx, wy, out var p, out _))
                {
                    v[i] = new Vector3(lx, ly, (p.Z - waxPosition.Z) / scale - SkinLift);
                    hit[i] = true;
                }
                else
                {
                    v[i] = new Vector3(lx, ly, 0f);
                    missed++;
                }
            }
        }
        if (missed > 0) FillMissedDepths(v, hit, columns, rows);
        LiftOverBulges(skin, v, hit, columns, rows, waxPosition, scale);

        // Clockwise as seen from the camera (−z): up the column, then across.
        var t = new int[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                GridNormals.QuadTriangles(r, c, columns, t.AsSpan(k, 6));
                k += 6;
            }
        var mesh = new Mesh(name) { Vertices = v };
        var uv = new Vector2[count];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++) uv[r * columns + c] = new Vector2(c / (float)(columns - 1), r / (float)(rows - 1));
        mesh.Uv = uv;
        mesh.Triangles = t;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return new Result { Mesh = mesh, MissedVertices = missed };
    }

    /// <summary>
    /// Lifts each vertex by the largest bulge of the skin over the chords of its grid edges (across,
    /// down and the cell diagonal the triangles share), so no triangle lies behind the skin it covers.
    /// </summary>
    private static void LiftOverBulges(SkinSurface skin, Vector3[] v, bool[] hit, int columns, int rows, Vector3 waxPosition, float scale)
    {
        var lift = new float[v.Length];
        void Edge(int a, int b)
        {
            if (!hit[a] || !hit[b]) return;
            var mid = (v[a] + v[b]) * 0.5f;
            if (!skin.TryProject(waxPosition.X + mid.X * scale, waxPosition.Y + mid.Y * scale, out var p, out _)) return;
            // Both ends sit SkinLift in front of the skin; the chord's middle should too.
            float bulge = mid.Z + SkinLift - (p.Z - waxPosition.Z) / scale;
            if (bulge <= 0f) return;
            bulge = MathF.Min(bulge, MaxBulgeLift);
            if (bulge > lift[a]) lift[a] = bulge;
            if (bulge > lift[b]) lift[b] = bulge;
        }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                if (c + 1 < columns) Edge(i, i + 1);
                if (r + 1 < rows) Edge(i, i + columns);
                if (c + 1 < columns && r + 1 < rows) Edge(i, i + columns + 1);
            }
        for (int i = 0; i < v.Length; i++) v[i].Z -= lift[i];
    }

    /// <summary>Gives every vertex without skin the depth of its nearest grid neighbour that has skin.</summary>
    private static void FillMissedDepths(Vector3[] v, bool[] hit, int columns, int rows)
    {
        var queue = new Queue<int>();
        var done = (bool[])hit.Clone();
        for (int i = 0; i < v.Length; i++) if (hit[i]) queue.Enqueue(i);
        Span<int> next = stackalloc int[4];
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int r = i / columns, c = i % columns;
            next[0] = c > 0 ? i - 1 : -1; next[1] = c + 1 < columns ? i + 1 : -1;
            next[2] = r > 0 ? i - columns : -1; next[3] = r + 1 < rows ? i + columns : -1;
            foreach (int n in next)
            {
                if (n < 0 || done[n]) continue;
                v[n].Z = v[i].Z;
                done[n] = true;
                queue.Enqueue(n);
            }
        }
    }
}
