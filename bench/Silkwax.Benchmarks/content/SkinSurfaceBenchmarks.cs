namespace Silkwax.Benchmarks.Content;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Content;

/// <summary>
/// The ray surface a kept body carries (grids and hairs are projected onto it): its triangles filed
/// by xy cell in two flat arrays (<see cref="SkinSurface"/>) against a list per cell (the baseline,
/// how it was kept before), on the leg body. Building it once per body, and projecting the points
/// of a 100 × 100 grid.
/// </summary>
/// <remarks>
/// A body is kept for every level of its package, so its surface is live heap the memory release
/// at each level's start and end walks through: a list per cell is thousands of small objects, the
/// flat arrays are two. The projections give the same points either way.
/// </remarks>
[MemoryDiagnoser]
public class SkinSurfaceBenchmarks
{
    private Vector3[] _vertices = null!, _normals = null!;
    private int[] _triangles = null!;
    private SkinSurface _flat = null!;
    private ListBuckets _lists = null!;
    private Vector2[] _points = null!;

    [GlobalSetup]
    public void Setup()
    {
        var mesh = BodyShapes.Build(BodyArea.Leg, new SkinPaint(Color.White)).ToMesh("leg");
        _vertices = mesh.Vertices;
        _normals = mesh.Normals;
        _triangles = mesh.Triangles;
        _flat = new SkinSurface(_vertices, _normals, _triangles);
        _lists = new ListBuckets(_vertices, _normals, _triangles);
        var b = mesh.Bounds;
        _points = new Vector2[100 * 100];
        for (int i = 0; i < _points.Length; i++)
            _points[i] = new Vector2(b.Min.X + b.Size.X * (i % 100 + 0.5f) / 100f, b.Min.Y + b.Size.Y * (i / 100 + 0.5f) / 100f);
        for (int i = 0; i < _points.Length; i++)
        {
            bool a = _flat.TryProject(_points[i].X, _points[i].Y, out var pa, out _);
            bool c = _lists.TryProject(_points[i].X, _points[i].Y, out var pc);
            if (a != c || pa != pc) throw new InvalidOperationException($"point {i}: the two surfaces differ");
        }
        Console.WriteLine($"// leg body: {_vertices.Length} vertices, {_triangles.Length / 3} triangles");
    }

    [Benchmark(Baseline = true)]
    public object BuildListPerCell() => new ListBuckets(_vertices, _normals, _triangles);

    [Benchmark]
    public object BuildFlat() => new SkinSurface(_vertices, _normals, _triangles);

    [Benchmark]
    public float ProjectListPerCell()
    {
        float z = 0;
        foreach (var p in _points) if (_lists.TryProject(p.X, p.Y, out var hit)) z += hit.Z;
        return z;
    }

    [Benchmark]
    public float ProjectFlat()
    {
        float z = 0;
        foreach (var p in _points) if (_flat.TryProject(p.X, p.Y, out var hit, out _)) z += hit.Z;
        return z;
    }

    /// <summary>The surface as it was: the same cells, a list of triangle starts in each.</summary>
    private sealed class ListBuckets
    {
        private readonly Vector3[] _v;
        private readonly int[] _t;
        private readonly float _minX, _minY, _cell;
        private readonly int _cols, _rows;
        private readonly List<int>[] _buckets;

        public ListBuckets(Vector3[] vertices, Vector3[] normals, int[] triangles)
        {
            _v = vertices;
            _t = triangles;
            _ = normals;
            var min = vertices[0]; var max = vertices[0];
            foreach (var p in vertices) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            _minX = min.X; _minY = min.Y;
            float w = MathF.Max(max.X - min.X, 1e-3f), h = MathF.Max(max.Y - min.Y, 1e-3f);
            int cells = Math.Clamp(triangles.Length / 3 / 4, 16, 65536);
            _cell = MathF.Sqrt(w * h / cells);
            _cols = Math.Max(1, (int)MathF.Ceiling(w / _cell) + 1);
            _rows = Math.Max(1, (int)MathF.Ceiling(h / _cell) + 1);
            _buckets = new List<int>[_cols * _rows];
            for (int tri = 0; tri + 2 < triangles.Length; tri += 3)
            {
                var a = vertices[triangles[tri]]; var b = vertices[triangles[tri + 1]]; var c = vertices[triangles[tri + 2]];
                int x0 = Col(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = Col(MathF.Max(a.X, MathF.Max(b.X, c.X)));
                int y0 = Row(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = Row(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        (_buckets[y * _cols + x] ??= new List<int>()).Add(tri);
            }
        }

        private int Col(float x) => Math.Clamp((int)((x - _minX) / _cell), 0, _cols - 1);
        private int Row(float y) => Math.Clamp((int)((y - _minY) / _cell), 0, _rows - 1);

        public bool TryProject(float x, float y, out Vector3 point)
        {
            point = default;
            int cx = (int)((x - _minX) / _cell), cy = (int)((y - _minY) / _cell);
            if (cx < 0 || cy < 0 || cx >= _cols || cy >= _rows) return false;
            var bucket = _buckets[cy * _cols + cx];
            if (bucket is null) return false;
            float bestZ = float.PositiveInfinity;
            foreach (int tri in bucket)
            {
                var a = _v[_t[tri]]; var b = _v[_t[tri + 1]]; var c = _v[_t[tri + 2]];
                float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
                if (MathF.Abs(d) < 1e-12f) continue;
                float wa = ((b.Y - c.Y) * (x - c.X) + (c.X - b.X) * (y - c.Y)) / d;
                float wb = ((c.Y - a.Y) * (x - c.X) + (a.X - c.X) * (y - c.Y)) / d;
                float wc = 1f - wa - wb;
                const float Eps = -1e-5f;
                if (wa < Eps || wb < Eps || wc < Eps) continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                if (z >= bestZ) continue;
                bestZ = z;
                point = new Vector3(x, y, z);
            }
            return bestZ < float.PositiveInfinity;
        }
    }
}
