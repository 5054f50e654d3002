namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Wax;
using Silkwax.Game.Wax.Skin;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// One spread finalization on the largest authored grid (168×64, 10 752 vertices) with the red
/// skin's copy and colours, as the wax object does it: front pass, front-sheet copy, back sheet,
/// the combined strip written into the wax mesh, the overlay's copy and its distance colours.
/// Budget: 0 B once a grid of the size has been finalized.
/// </summary>
/// <remarks>
/// <c>Fresh</c> (the baseline) makes every array and mesh anew, as each finalization did before the
/// strip's arrays were lent: a new working state, clones of the mesh for the front and back sheets,
/// the combined arrays, the texture coordinates twice over, the overlay's clone and its colours.
/// <c>Lent</c> is the game's path: the same steps into the arrays a wax object takes from the run's
/// <see cref="WaxBuffers"/> while its level is built and keeps for its life. The skin is a flat plane
/// answered in constant time, so the figures are the finalizer's and the meshes' own.
/// </remarks>
[MemoryDiagnoser]
public class StripBufferBenchmarks
{
    private const int Columns = 168, Rows = 64;

    private Vector3[] _brushed = null!, _work = null!;
    private int[] _triangles = null!;
    private Vector2[] _uv = null!;
    private readonly FlatSkin _skin = new();
    private readonly Mesh _wax = new("wax"), _front = new("front"), _back = new("back"), _red = new("red skin");
    private SpreadFinalization _lent = null!;
    private readonly WaxBuffers _buffers = new();
    private Vector3[] _grid = null!, _gridNormals = null!, _frontVertices = null!, _frontNormals = null!, _backVertices = null!;
    private Vector3[] _stripVertices = null!, _stripNormals = null!, _redVertices = null!, _redNormals = null!;
    private Vector2[] _stripUv = null!, _redUv = null!;
    private int[] _gridTriangles = null!, _stripTriangles = null!, _redTriangles = null!;
    private Color[] _redColors = null!;

    [GlobalSetup]
    public void Setup()
    {
        _brushed = BenchGrids.Brushed(Columns, Rows, 0.1f, seed: 3, steps: 400);
        _triangles = BenchGrids.Triangles(Columns, Rows);
        int n = _brushed.Length, t = _triangles.Length;
        _uv = new Vector2[n];
        for (int i = 0; i < n; i++) _uv[i] = new Vector2(i % Columns / (float)Columns, i / Columns / (float)Rows);
        _work = new Vector3[n];
        // What a wax object takes while its level is built (SpreadFinalizer.Awake, RedSkin.SizeAhead).
        _lent = new SpreadFinalization(_buffers);
        _lent.SizeFor(n, t);
        _grid = _buffers.Rent<Vector3>(n); _gridNormals = _buffers.Rent<Vector3>(n); _gridTriangles = _buffers.Rent<int>(t);
        _frontVertices = _buffers.Rent<Vector3>(n); _frontNormals = _buffers.Rent<Vector3>(n); _backVertices = _buffers.Rent<Vector3>(n);
        _stripVertices = _buffers.Rent<Vector3>(2 * n); _stripNormals = _buffers.Rent<Vector3>(2 * n);
        _stripUv = _buffers.Rent<Vector2>(2 * n); _stripTriangles = _buffers.Rent<int>(2 * t);
        _redVertices = _buffers.Rent<Vector3>(n); _redNormals = _buffers.Rent<Vector3>(n); _redUv = _buffers.Rent<Vector2>(n);
        _redTriangles = _buffers.Rent<int>(t); _redColors = _buffers.Rent<Color>(n);
        Console.WriteLine($"// {Columns}x{Rows}: {n} vertices, {t / 3} triangles");
    }

    /// <summary>The wax mesh as a new spread starts: the authored grid and its triangles.</summary>
    private void ResetWax(bool fresh)
    {
        if (fresh)
        {
            _wax.Triangles = Array.Empty<int>();
            _wax.Vertices = (Vector3[])_brushed.Clone();
            _wax.Triangles = (int[])_triangles.Clone();
            _wax.Uv = (Vector2[])_uv.Clone();
        }
        else
        {
            _triangles.AsSpan().CopyTo(_gridTriangles);
            _brushed.AsSpan().CopyTo(_grid);
            MeshArrays.Assign(_wax, _grid, _gridNormals, Array.Empty<Color>(), _uv, _gridTriangles);
        }
        _brushed.CopyTo(_work, 0);
    }

    [Benchmark(Baseline = true)]
    public Vector3 Fresh()
    {
        ResetWax(fresh: true);
        var fin = new SpreadFinalization();
        fin.FinalizeFront(_work, _wax.Triangles, Matrix4x4.Identity, Matrix4x4.Identity, _skin);
        _work.AsSpan().CopyTo(_wax.Vertices);
        _wax.Triangles = fin.Trises;
        _wax.RecalculateBounds();
        _wax.RecalculateNormals();
        var front = _wax.Clone("Wax Front Plane");
        var back = front.Clone("Wax Back Sheet");
        back.Vertices = fin.BackSheetOfLastFront(back.Vertices, Matrix4x4.Identity, Matrix4x4.Identity, _skin);
        var (vertices, triangles) = SpreadFinalization.Combine(_work, _wax.Triangles, back.Vertices, back.Triangles);
        var uv = _wax.Uv;
        _wax.Vertices = vertices;
        _wax.Triangles = triangles;
        var both = new Vector2[vertices.Length];
        uv.CopyTo(both, 0);
        uv.CopyTo(both, uv.Length);
        _wax.Uv = both;
        _wax.RecalculateNormals();
        var red = front.Clone("Red Skin");
        var colors = new Color[red.VertexCount];
        EdgeDistance.Compute(red.Vertices, fin.BorderVertices, colors);
        red.Colors = colors;
        return _wax.Vertices[^1] + red.Colors[0].ToVector4().AsVector3();
    }

    [Benchmark]
    public Vector3 Lent()
    {
        ResetWax(fresh: false);
        var fin = _lent;
        int n = _work.Length;
        fin.FinalizeFront(_work, _wax.Triangles, Matrix4x4.Identity, Matrix4x4.Identity, _skin);
        _work.AsSpan().CopyTo(_wax.Vertices);
        _wax.Triangles = fin.Trises;
        _wax.RecalculateBounds();
        _wax.RecalculateNormals();
        _wax.Vertices.AsSpan().CopyTo(_frontVertices);
        _wax.Normals.AsSpan().CopyTo(_frontNormals);
        MeshArrays.Assign(_front, _frontVertices, _frontNormals, Array.Empty<Color>(), _uv, fin.Trises);
        fin.BackSheetOfLastFront(_frontVertices, _backVertices, Matrix4x4.Identity, Matrix4x4.Identity, _skin);
        MeshArrays.Assign(_back, _backVertices, _frontNormals, Array.Empty<Color>(), _uv, fin.Trises);
        SpreadFinalization.Combine(_work, fin.Trises, _backVertices, fin.Trises, _stripVertices, _stripTriangles);
        _uv.CopyTo(_stripUv, 0);
        _uv.CopyTo(_stripUv, n);
        MeshArrays.Assign(_wax, _stripVertices, _stripNormals, Array.Empty<Color>(), _stripUv, _stripTriangles);
        _wax.RecalculateNormals();
        _frontVertices.AsSpan().CopyTo(_redVertices);
        _frontNormals.AsSpan().CopyTo(_redNormals);
        _uv.AsSpan().CopyTo(_redUv);
        fin.Trises.AsSpan().CopyTo(_redTriangles);
        MeshArrays.Assign(_red, _redVertices, _redNormals, _redColors, _redUv, _redTriangles);
        EdgeDistance.Compute(_red.Vertices, fin.BorderVertices, _redColors);
        _red.MarkChanged();
        return _wax.Vertices[^1] + _red.Colors[0].ToVector4().AsVector3();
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
