/*
 * Times three geometric queries called directly on their shapes, without going through the physics
 * scene. Setup prepares a rotated box, a triangle tree over a large grid and the raw arrays of a
 * small grid, then draws seeded rays for the box and seeded points that both grid queries share.
 * Each benchmark loops over its queries and returns a count or sum, so the work can't be optimised
 * away.
 */
namespace Silkwax.Benchmarks.Physics;

using BenchmarkDotNet.Attributes;

/// <summary>
/// The small shape queries under the scene queries: a ray against a turned box collider, the
/// closest point of a 20 000-triangle bumpy grid to a point (through its triangle tree), and the
/// nearest triangle of a small surface a deformer binds to. Each invocation asks 1024 seeded queries.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShapeQueryBenchmarks
{
    /// <summary>
    /// Doubles as OperationsPerInvoke, so results are reported per query.
    /// </summary>
    private const int QueryCount = 1024;

    private BoxCollider _box = null!;
    private TriangleBvh _bvh = null!;
    private Vector3[] _surface = null!;
    private int[] _surfaceTriangles = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private Vector3[] _points = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Debug.ConsoleEnabled = false;
        var go = new GameObject("box");
        go.Transform.Rotation = MathX.Euler(20f, 35f, 10f);
        _box = go.AddComponent<BoxCollider>();
        _box.Size = new Vector3(2f, 1f, 3f);
        // Called after rotation and size are set, and before the first ray; no physics step runs
        // in this class.
        _box.Refresh();

        var grid = MeshFactory.BumpyGrid(100);
        _bvh = new TriangleBvh();
        _bvh.Build(grid.Vertices, grid.Triangles);
        // 6 × 6 quads of two triangles give the 72 triangles named in the benchmark's description.
        var small = MeshFactory.BumpyGrid(6);
        _surface = small.Vertices;
        _surfaceTriangles = small.Triangles;

        var rng = new Random(20240602);
        _origins = new Vector3[QueryCount];
        _directions = new Vector3[QueryCount];
        _points = new Vector3[QueryCount];
        for (int i = 0; i < QueryCount; i++)
        {
            var o = new Vector3(rng.NextSingle() * 8 - 4, rng.NextSingle() * 8 - 4, -6f);
            // Targets fill a 3 × 3 × 3 cube around the box's centre, a volume of 27 against the
            // box's 6, so rays can miss as well as hit.
            var target = new Vector3(rng.NextSingle() * 3 - 1.5f, rng.NextSingle() * 3 - 1.5f, rng.NextSingle() * 3 - 1.5f);
            _origins[i] = o;
            _directions[i] = Vector3.Normalize(target - o);
            // The points reach 6 in x and y while the grids end at 5, so about 31% of them lie
            // outside the border and their nearest spot is on an edge.
            _points[i] = new Vector3(rng.NextSingle() * 12 - 6, rng.NextSingle() * 12 - 6, rng.NextSingle() * 2 - 1);
        }
        Console.WriteLine($"// box hits per 1024 rays: {BoxRay()}");
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark(OperationsPerInvoke = QueryCount, Description = "ray against a turned box")]
    public int BoxRay()
    {
        int hits = 0;
        for (int i = 0; i < QueryCount; i++)
            if (_box.RaycastShape(_origins[i], _directions[i], 100f, out _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = QueryCount, Description = "closest point on a 20k-triangle tree")]
    public float MeshClosestPoint()
    {
        float sum = 0;
        // Identity, as the points are already given in the grid's own space.
        var m = Matrix4x4.Identity;
        for (int i = 0; i < QueryCount; i++)
            if (_bvh.ClosestPoint(_points[i], m, out var p, out _)) sum += p.Z;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = QueryCount, Description = "nearest triangle of a 72-triangle surface")]
    public int NearestTriangle()
    {
        int sum = 0;
        for (int i = 0; i < QueryCount; i++)
            if (SurfaceMath.NearestTriangle(_surface, _surfaceTriangles, _points[i], out int t, out _)) sum += t;
        return sum;
    }
}
