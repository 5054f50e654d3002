namespace Silkwax.Benchmarks.Physics;

using BenchmarkDotNet.Attributes;
using Silkwax.Platform.Physics;

/// <summary>
/// What a 20 000-triangle mesh collider costs when its mesh changes: a full tree build (new mesh or
/// triangle list), a refit (vertices rewritten in place), and assigning the mesh to a static
/// collider again: with no dynamic body near (the solver's copy waits) and with one resting on it
/// (the copy is made in that step).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MeshColliderUpdateBenchmarks
{
    private Mesh _mesh = null!;
    private TriangleBvh _bvh = null!;
    private MeshCollider _collider = null!;
    private MeshCollider _lonely = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = MeshFactory.BumpyGrid(100);
        _bvh = new TriangleBvh();
        _bvh.Build(_mesh.Vertices, _mesh.Triangles);
        Runtime.Reset();
        Debug.ConsoleEnabled = false;
        _collider = new GameObject("skin").AddComponent<MeshCollider>();
        _collider.SharedMesh = _mesh;
        var ball = new GameObject("ball");
        ball.Transform.Position = new System.Numerics.Vector3(0, 0, -0.6f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<Rigidbody>().UseGravity = false;
        var far = new GameObject("far skin");
        far.Transform.Position = new System.Numerics.Vector3(1000, 0, 0);
        _lonely = far.AddComponent<MeshCollider>();
        _lonely.SharedMesh = _mesh;
        Physics.World.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark(Description = "tree build (20k triangles)")]
    public void Build() => _bvh.Build(_mesh.Vertices, _mesh.Triangles);

    [Benchmark(Description = "tree refit (20k triangles)")]
    public bool Refit() => _bvh.Refit(_mesh.Vertices, _mesh.Triangles);

    [Benchmark(Description = "assign mesh + step, no body near (copy deferred)")]
    public void AssignFarAndStep()
    {
        _lonely.SharedMesh = _mesh;
        Physics.World.Step(0.02f);
    }

    [Benchmark(Description = "assign mesh + step, body near (solver copy made)")]
    public void AssignNearAndStep()
    {
        _collider.SharedMesh = _mesh;
        Physics.World.Step(0.02f);
    }
}
