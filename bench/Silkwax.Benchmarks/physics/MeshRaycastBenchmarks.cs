/*
 * Measures how fast a ray finds a bumpy triangle grid by four routes that share one set of
 * vertices, indices and rays. Setup builds the grid, loads it into a triangle tree, a solver world
 * of its own and a scene object with a mesh collider, then draws the rays. Before any timing it
 * runs the four benchmark methods once and stops the run if the tree, the scan and the scene query
 * count different numbers of hits. The benchmark methods read the fields that Setup filled, and
 * Cleanup disposes the solver world and resets the runtime.
 */
namespace Silkwax.Benchmarks.Physics;

using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Silkwax.Platform.Physics;

/// <summary>
/// Ray casts against one 20 000-triangle bumpy grid: our triangle tree, a scan over every
/// triangle, the solver's own ray cast against a triangle-mesh body of the same mesh, and the full
/// scene query through a MeshCollider. Each invocation casts the same 1024 seeded rays.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MeshRaycastBenchmarks
{
    /// <summary>
    /// Also the OperationsPerInvoke of the four benchmarks, which makes the reported time the time
    /// per ray; attribute arguments must be constants, so this has to stay a const.
    /// </summary>
    private const int RayCount = 1024;
    private const int Cells = 100; // 100 × 100 quads = 20 000 triangles

    private Vector3[] _vertices = null!;
    private int[] _triangles = null!;
    private TriangleBvh _bvh = null!;
    private World _world = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private GameObject _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The grid spans -5 to 5 in x and y, and its heights stay within 0.3 × (1 + 0.5) = 0.45 of
        // z = 0.
        BuildGrid(Cells, 5f, 0.3f, out _vertices, out _triangles);
        _bvh = new TriangleBvh();
        _bvh.Build(_vertices, _triangles);

        _world = new World();
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // The solver has its own vector type, so the vertices are converted one by one; the order
        // is kept, which lets the same index list serve both.
        var jv = new JVector[_vertices.Length];
        for (int i = 0; i < jv.Length; i++) jv[i] = new JVector(_vertices[i].X, _vertices[i].Y, _vertices[i].Z);
        var mesh = new TriangleMesh(jv, _triangles, true);
        body.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        _world.Step(0.01f, false);

        // The fixed seed gives the same rays in every run, so hit counts and timings can be
        // compared between runs.
        var rng = new Random(20240601);
        _origins = new Vector3[RayCount];
        _directions = new Vector3[RayCount];
        for (int i = 0; i < RayCount; i++)
        {
            // From in front of the grid toward a random point on it, like touch rays projected onto skin.
            var o = new Vector3(rng.NextSingle() * 12 - 6, rng.NextSingle() * 12 - 6, -2 - rng.NextSingle() * 4);
            // Targets lie on the plane z = 0 within the grid's extent. The farthest is about
            // sqrt(11² + 11² + 6²) ≈ 16.7 from its origin, so the limit of 100 used by the casts
            // does not cut a ray short of the grid.
            var target = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 10 - 5, 0);
            _origins[i] = o;
            // Unit length makes the limit of 100 a distance in scene units.
            _directions[i] = Vector3.Normalize(target - o);
        }

        Runtime.Reset();
        Debug.ConsoleEnabled = false;
        _host = new GameObject("grid");
        var m = new Mesh("grid") { Vertices = _vertices };
        m.Triangles = _triangles;
        _host.AddComponent<MeshCollider>().SharedMesh = m;

        // Tree, scan and scene must agree on the number of hits, though not on where they fall.
        // The solver's count is left out of the check and is just printed.
        int a = Bvh(), b = BruteForce(), c = Jitter(), d = SceneQuery();
        if (a != b || d != a)
            throw new InvalidOperationException($"hit counts disagree: tree {a}, scan {b}, scene {d}");
        Console.WriteLine($"// hits per 1024 rays: tree {a}, scan {b}, solver {c}, scene {d}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Runtime.Reset();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount, Description = "brute-force scan")]
    public int BruteForce()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (TriangleBvh.RaycastBruteForce(_vertices, _triangles, _origins[i], _directions[i], 100f, true, out _, out _, out _, out _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount, Description = "our BVH")]
    public int Bvh()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (_bvh.Raycast(_origins[i], _directions[i], 100f, true, out _, out _, out _, out _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount, Description = "solver triangle mesh")]
    public int Jitter()
    {
        // The conversion to the solver's vector type happens inside the loop, so its small cost is
        // part of the measured time.
        int hits = 0;
        var tree = _world.DynamicTree;
        for (int i = 0; i < RayCount; i++)
        {
            var o = new JVector(_origins[i].X, _origins[i].Y, _origins[i].Z);
            var d = new JVector(_directions[i].X, _directions[i].Y, _directions[i].Z);
            if (tree.RayCast(o, d, 100f, null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount, Description = "Physics.Raycast (MeshCollider)")]
    public int SceneQuery()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (Physics.Raycast(_origins[i], _directions[i], out _, 100f, Physics.AllLayers)) hits++;
        return hits;
    }

    /// <summary>
    /// Fills a square grid of (cells + 1)² shared vertices, row by row along x, with two triangles
    /// per quad.
    /// </summary>
    private static void BuildGrid(int cells, float half, float bump, out Vector3[] vertices, out int[] triangles)
    {
        int n = cells + 1;
        vertices = new Vector3[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // Multiplying before dividing puts the ends exactly on the border: i = 0 gives
                // -half and i = cells gives +half, with steps of 0.1 at 100 cells.
                float x = -half + 2 * half * i / cells;
                float y = -half + 2 * half * j / cells;
                float z = bump * (MathF.Sin(x * 1.7f) * MathF.Cos(y * 1.3f) + 0.5f * MathF.Sin(x * 4.1f + y * 3.3f));
                vertices[j * n + i] = new Vector3(x, y, z);
            }
        triangles = new int[cells * cells * 6];
        int k = 0;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // With 100 cells a row holds n = 101 vertices, so the first quad has a = 0, b =
                // 101, c = 102, d = 1 and yields the triangles 0, 101, 102 and 0, 102, 1. Both
                // share the diagonal a to c and wind so that their right-hand normal points toward
                // -Z, the side the rays come from.
                int a = j * n + i, b = (j + 1) * n + i, c = (j + 1) * n + i + 1, d = j * n + i + 1;
                triangles[k++] = a; triangles[k++] = b; triangles[k++] = c;
                triangles[k++] = a; triangles[k++] = c; triangles[k++] = d;
            }
    }
}
