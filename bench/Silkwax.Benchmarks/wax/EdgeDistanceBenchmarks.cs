namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Wax.Skin;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The red-skin colour pass (each front vertex's distance to the nearest edge vertex) on the
/// largest authored grid, 168×64 (10 752 vertices), once per pull stage, the spatial search
/// against the plain one. Budget: ≤ 2 ms.
/// </summary>
/// <remarks>
/// "Stroke" is the patch of a seeded brush stroke; "Speckled" hides every vertex at random with
/// probability one half, the worst case: about half the grid is edge.
/// </remarks>
[MemoryDiagnoser]
public class EdgeDistanceBenchmarks
{
    private const int Columns = 168, Rows = 64;

    [Params("Stroke", "Speckled")]
    public string Patch { get; set; } = "Stroke";

    private Vector3[] _front = null!;
    private Vector3[] _border = null!;
    private Color[] _colors = null!;

    [GlobalSetup]
    public void Setup()
    {
        var front = Patch == "Stroke"
            ? BenchGrids.Brushed(Columns, Rows, 0.1f, seed: 3, steps: 400)
            : BenchGrids.Speckled(Columns, Rows, 0.1f, seed: 3);
        var fin = new SpreadFinalization();
        fin.FinalizeFront(front, BenchGrids.Triangles(Columns, Rows), Matrix4x4.Identity, Matrix4x4.Identity, new FlatSkin());
        _front = front;
        _border = fin.BorderVertices.ToArray();
        _colors = new Color[front.Length];
        Console.WriteLine($"// {Patch}: {_border.Length} edge vertices of {_front.Length}");
    }

    [Benchmark(Baseline = true)]
    public Color Plain()
    {
        EdgeDistance.ComputePlain(_front, _border, _colors);
        return _colors[^1];
    }

    [Benchmark]
    public Color Spatial()
    {
        EdgeDistance.Compute(_front, _border, _colors);
        return _colors[^1];
    }

    private sealed class FlatSkin : ISkinProbe
    {
        public bool Cast(Vector3 origin, float length, out Vector3 point, out Vector3 normal)
        {
            normal = -Vector3.UnitZ;
            point = origin with { Z = 0f };
            return origin.Z <= 0f && origin.Z + length >= 0f;
        }
    }
}
