namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// Normals of a brushed 100×100 (10 000-vertex) wax grid, written into the mesh's array each step:
/// a plain loop that scatters each triangle's normal into its corners (the baseline), the mesh's
/// general <c>RecalculateNormals</c>, and the grid's gather. Budget: ≤ 30 µs, 0 B, ≥ 3× the baseline.
/// </summary>
[MemoryDiagnoser]
public class GridNormalsBenchmarks
{
    private const int Columns = 100, Rows = 100;
    private Mesh _mesh = null!;
    private Vector3[] _vertices = null!;
    private int[] _triangles = null!;
    private Vector3[] _normals = null!;
    private GridNormals _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _vertices = BenchGrids.Brushed(Columns, Rows, 0.1f, 5, 400);
        _triangles = BenchGrids.Triangles(Columns, Rows);
        _mesh = new Mesh("bench wax") { Vertices = (Vector3[])_vertices.Clone() };
        _mesh.Triangles = _triangles;
        _mesh.RecalculateNormals();
        _normals = new Vector3[_vertices.Length];
        _grid = GridNormals.Detect(_triangles, _vertices.Length)!;
    }

    [Benchmark(Baseline = true)]
    public Vector3 PlainScatterLoop()
    {
        var n = _normals.AsSpan();
        n.Clear();
        var v = _vertices;
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(n[i]);
        return n[Columns * 50 + 50];
    }

    [Benchmark]
    public Vector3 MeshRecalculateNormals()
    {
        _mesh.RecalculateNormals();
        return _mesh.Normals[Columns * 50 + 50];
    }

    [Benchmark]
    public Vector3 GridGather()
    {
        _grid.Compute(_vertices, _normals);
        return _normals[Columns * 50 + 50];
    }
}
