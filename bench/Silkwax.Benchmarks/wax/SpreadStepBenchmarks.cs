namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// One physics step of brushing: the brush force over every vertex, then the integration step,
/// on a 100×100 (10 000-vertex) grid along a seeded stroke. Budget: 0 B, ≤ 50 µs.
/// </summary>
[MemoryDiagnoser]
public class SpreadStepBenchmarks
{
    private const int Columns = 100, Rows = 100;
    private const float Spacing = 0.1f, Dt = 0.02f;
    private SpreadSimulation _sim = null!;
    private Vector3[] _path = null!;
    private Mesh _mesh = null!;
    private int _at;

    [GlobalSetup]
    public void Setup()
    {
        var o = new Vector3[Columns * Rows];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                o[r * Columns + c] = new Vector3(c * Spacing, r * Spacing, -0.006f);
        _sim = new SpreadSimulation { Force = 0.0001f };
        _sim.SetOriginal(o);
        _sim.Activate();

        var rng = new Random(5);
        _path = new Vector3[4096];
        var p = new Vector3(5f, 5f, 0f);
        var heading = Vector2.UnitX;
        for (int i = 0; i < _path.Length; i++)
        {
            heading = Vector2.Normalize(heading + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
            p = Vector3.Clamp(p + new Vector3(heading * 0.06f, 0f), Vector3.Zero, new Vector3(9.9f, 9.9f, 0f));
            _path[i] = p;
        }

        _mesh = new Mesh("bench wax") { Vertices = (Vector3[])o.Clone() };
        _mesh.Triangles = BenchGrids.Triangles(Columns, Rows);
        _mesh.RecalculateNormals();
    }

    [Benchmark]
    public Vector3 ForceAndStep()
    {
        var p = _path[_at++ & (_path.Length - 1)];
        _sim.AddForce(p, p.Y, Dt);
        _sim.Step(Dt);
        return _sim.DisplacedVertices![_at & 8191];
    }

    /// <summary>What the deformer adds each step: copy the working positions into the mesh and recalculate normals.</summary>
    [Benchmark]
    public int WriteMeshAndNormals()
    {
        _sim.DisplacedVertices!.AsSpan().CopyTo(_mesh.Vertices);
        _mesh.RecalculateNormals();
        return _mesh.Version;
    }
}
