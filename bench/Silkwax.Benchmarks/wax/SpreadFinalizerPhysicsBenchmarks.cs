namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Support;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The finalizer on the largest authored grid (50×90) with its rays going to a real skin: a
/// triangle mesh behind a <see cref="MeshCollider"/> on the "Wax Collider" layer, as in play.
/// </summary>
[MemoryDiagnoser]
public class SpreadFinalizerPhysicsBenchmarks
{
    private const int Columns = 50, Rows = 90;
    private Vector3[] _brushed = null!;
    private Vector3[] _work = null!;
    private int[] _triangles = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new FixedStepClock(0.02f));
        Debug.ConsoleEnabled = false;
        var skin = new GameObject("Skin") { Layer = Layers.Index(Layers.WaxColliderName) };
        var mesh = new Mesh("skin");
        const int Size = 80;
        var v = new Vector3[Size * Size];
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
                v[r * Size + c] = new Vector3(-1f + 7f * c / (Size - 1), -1f + 10f * r / (Size - 1), 0f);
        mesh.Vertices = v;
        mesh.Triangles = BenchGrids.Triangles(Size, Size);
        skin.AddComponent<MeshCollider>().SharedMesh = mesh;
        Runtime.Tick();

        _triangles = BenchGrids.Triangles(Columns, Rows);
        _brushed = BenchGrids.Brushed(Columns, Rows, 0.1f, seed: 3, steps: 400);
        _work = new Vector3[_brushed.Length];
    }

    /// <summary>Every ray cast as described: one short and one long per vertex, plus the edge's.</summary>
    [Benchmark(Baseline = true)]
    public Vector3 EveryRay() => Run(castEveryRay: true);

    /// <summary>The long projection reused for the hidden test and the back sheet where that gives the same answer.</summary>
    [Benchmark]
    public Vector3 ReusedLongRays() => Run(castEveryRay: false);

    private Vector3 Run(bool castEveryRay)
    {
        _brushed.CopyTo(_work, 0);
        var fin = new SpreadFinalization { CastEveryRay = castEveryRay };
        fin.FinalizeFront(_work, _triangles, Matrix4x4.Identity, Matrix4x4.Identity, SkinProbe.Physics);
        var back = fin.BackSheetOfLastFront(_work, Matrix4x4.Identity, Matrix4x4.Identity, SkinProbe.Physics);
        var (vertices, _) = SpreadFinalization.Combine(_work, fin.Trises, back, fin.Trises);
        return vertices[^1] + fin.RightBorderVertexPos;
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}
