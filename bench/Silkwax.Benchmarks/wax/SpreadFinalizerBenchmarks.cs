namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The spread finalizer's front pass (hidden marks, edge ring, neighbour search, extremes, smooth,
/// tuck) plus the back sheet, on the largest authored grid (50×90) and a 100×100 grid, with the
/// spatial neighbour search against the plain all-pairs one. Budget: ≤ 4 ms.
/// </summary>
/// <remarks>
/// "Stroke" is a patch left by a seeded brush stroke; "Speckled" hides every vertex at random with
/// probability one half, the worst case for the edge: about half the grid is edge.
/// The skin is a flat plane answered in constant time, so the figures are the finalizer's own.
/// </remarks>
[MemoryDiagnoser]
public class SpreadFinalizerBenchmarks
{
    [Params("50x90", "100x100")]
    public string Grid { get; set; } = "50x90";

    [Params("Stroke", "Speckled")]
    public string Patch { get; set; } = "Stroke";

    private Vector3[] _brushed = null!;
    private Vector3[] _work = null!;
    private int[] _triangles = null!;
    private readonly PlaneSkin _skin = new();

    [GlobalSetup]
    public void Setup()
    {
        var parts = Grid.Split('x');
        int columns = int.Parse(parts[0]), rows = int.Parse(parts[1]);
        _triangles = BenchGrids.Triangles(columns, rows);
        _brushed = Patch == "Stroke"
            ? BenchGrids.Brushed(columns, rows, 0.1f, seed: 3, steps: 400)
            : BenchGrids.Speckled(columns, rows, 0.1f, seed: 3);
        _work = new Vector3[_brushed.Length];
        var probe = new SpreadFinalization();
        _brushed.CopyTo(_work, 0);
        probe.FinalizeFront(_work, _triangles, Matrix4x4.Identity, Matrix4x4.Identity, _skin);
        Console.WriteLine($"// {Grid} {Patch}: {probe.BorderIndexes.Count} edge vertices of {_brushed.Length}");
    }

    [Benchmark(Baseline = true)]
    public Vector3 AllPairs() => Run(allPairs: true);

    [Benchmark]
    public Vector3 Spatial() => Run(allPairs: false);

    private Vector3 Run(bool allPairs)
    {
        _brushed.CopyTo(_work, 0);
        var fin = new SpreadFinalization { UseAllPairsNeighbourSearch = allPairs };
        fin.FinalizeFront(_work, _triangles, Matrix4x4.Identity, Matrix4x4.Identity, _skin);
        var back = SpreadFinalization.BackSheet(_work, Matrix4x4.Identity, Matrix4x4.Identity, _skin);
        var (vertices, _) = SpreadFinalization.Combine(_work, fin.Trises, back, fin.Trises);
        return vertices[^1] + fin.RightBorderVertexPos;
    }

    private sealed class PlaneSkin : ISkinProbe
    {
        public bool Cast(Vector3 origin, float length, out Vector3 point, out Vector3 normal)
        {
            normal = -Vector3.UnitZ;
            point = origin with { Z = 0f };
            return origin.Z <= 0f && origin.Z + length >= 0f;
        }
    }
}
