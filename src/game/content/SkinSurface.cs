namespace Silkwax.Game.Content;

/// <summary>
/// Rays along world +z against a body mesh, for building content: the wax grid and the hair
/// points are projected onto the skin the way the camera sees it. Triangles are bucketed by
/// their xy footprint so a ray only tests the few that can lie under it.
/// </summary>
/// <remarks>Works on world-space positions; the caller places the body before building one.</remarks>
public sealed class SkinSurface
{
    private readonly Vector3[] _v;
    private readonly Vector3[] _n;
    private readonly int[] _t;
    private readonly float _minX, _minY, _cell;
    private readonly int _cols, _rows;
    // Triangle starts by cell, packed: cell c holds _items[_start[c] .. _start[c + 1]). Two flat
    // arrays rather than a list per cell, so a kept body is a few objects for the collector.
    private readonly int[] _start;
    private readonly int[] _items;

    /// <summary>How much hair the skin at a point grows, 0..1; null where all of it does (see <see cref="BodyShapes.HairDensity"/>).</summary>
    public Func<Vector3, float>? HairDensity { get; set; }

    public SkinSurface(Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        _v = vertices;
        _n = normals;
        _t = triangles;
        if (vertices.Length == 0) throw new ArgumentException("a skin surface needs vertices", nameof(vertices));
        var min = vertices[0]; var max = vertices[0];
        foreach (var p in vertices) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        _minX = min.X; _minY = min.Y;
        float w = MathF.Max(max.X - min.X, 1e-3f), h = MathF.Max(max.Y - min.Y, 1e-3f);
        int cells = Math.Clamp(triangles.Length / 3 / 4, 16, 65536);
        _cell = MathF.Sqrt(w * h / cells);
        _cols = Math.Max(1, (int)MathF.Ceiling(w / _cell) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling(h / _cell) + 1);
        _start = new int[_cols * _rows + 1];
        // First pass counts each cell's triangles, the second files them, in triangle order.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                for (int c = 1; c < _start.Length; c++) _start[c] += _start[c - 1];
                _items = new int[_start[^1]];
            }
            for (int tri = 0; tri + 2 < triangles.Length; tri += 3)
            {
                var a = vertices[triangles[tri]]; var b = vertices[triangles[tri + 1]]; var c = vertices[triangles[tri + 2]];
                int x0 = Col(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = Col(MathF.Max(a.X, MathF.Max(b.X, c.X)));
                int y0 = Row(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = Row(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = y * _cols + x;
                        // Counts go one cell ahead so that the running sum leaves each cell's start in place;
                        // filing then moves each start on, and the end rebuilds them (below).
                        if (pass == 0) _start[cell + 1]++;
                        else _items![_start[cell]++] = tri;
                    }
            }
        }
        // Filing moved every start to its cell's end, which is the next cell's start.
        for (int c = _start.Length - 1; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
        _items ??= Array.Empty<int>();
    }

    public static SkinSurface FromMeshData(MeshData data, Matrix4x4 localToWorld)
    {
        var mesh = data.ToMesh("skin");
        return FromMesh(mesh.Vertices, mesh.Normals, mesh.Triangles, localToWorld);
    }

    /// <remarks>With the identity transform the surface reads the given arrays themselves (a body kept
    /// for many levels is not stored twice); they must not be written afterwards.</remarks>
    public static SkinSurface FromMesh(Vector3[] vertices, Vector3[] normals, int[] triangles, Matrix4x4 localToWorld)
    {
        if (localToWorld.IsIdentity && normals.Length == vertices.Length && IsUnitLength(normals))
            return new SkinSurface(vertices, normals, triangles);
        var v = new Vector3[vertices.Length];
        var n = new Vector3[normals.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(vertices[i], localToWorld);
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], localToWorld));
        return new SkinSurface(v, n, triangles);
    }

    private static bool IsUnitLength(Vector3[] normals)
    {
        foreach (var n in normals)
            if (MathF.Abs(n.LengthSquared() - 1f) > 1e-4f) return false;
        return true;
    }

    private int Col(float x) => Math.Clamp((int)((x - _minX) / _cell), 0, _cols - 1);
    private int Row(float y) => Math.Clamp((int)((y - _minY) / _cell), 0, _rows - 1);

    /// <summary>
    /// The first skin point on the line through (x, y) travelling along +z from
    /// <paramref name="fromZ"/>, with the smooth (vertex-interpolated) normal there.
    /// </summary>
    public bool TryProject(float x, float y, out Vector3 point, out Vector3 normal, float fromZ = float.NegativeInfinity)
    {
        point = default; normal = default;
        int cx = (int)((x - _minX) / _cell), cy = (int)((y - _minY) / _cell);
        if (cx < 0 || cy < 0 || cx >= _cols || cy >= _rows) return false;
        int cell = cy * _cols + cx;
        float bestZ = float.PositiveInfinity;
        for (int k = _start[cell], end = _start[cell + 1]; k < end; k++)
        {
            int tri = _items[k];
            int ia = _t[tri], ib = _t[tri + 1], ic = _t[tri + 2];
            var a = _v[ia]; var b = _v[ib]; var c = _v[ic];
            // Barycentric coordinates of (x, y) in the triangle's xy projection.
            float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            if (MathF.Abs(d) < 1e-12f) continue;
            float wa = ((b.Y - c.Y) * (x - c.X) + (c.X - b.X) * (y - c.Y)) / d;
            float wb = ((c.Y - a.Y) * (x - c.X) + (a.X - c.X) * (y - c.Y)) / d;
            float wc = 1f - wa - wb;
            const float Tolerance = -1e-5f;
            if (wa < Tolerance || wb < Tolerance || wc < Tolerance) continue;
            float z = wa * a.Z + wb * b.Z + wc * c.Z;
            if (z < fromZ || z >= bestZ) continue;
            bestZ = z;
            point = new Vector3(x, y, z);
            var nn = wa * _n[ia] + wb * _n[ib] + wc * _n[ic];
            normal = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : -Vector3.UnitZ;
        }
        return bestZ < float.PositiveInfinity;
    }
}
