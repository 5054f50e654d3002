namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// One pulling frame of a finished strip: the bend pivot moves, the modifier host bends the
/// two-sided strip of the largest authored grid (168×64 front, 21 504 vertices) in place, and the
/// largest authored hair count (150) follows it. Budget: 0 B, and well inside the 2 ms frame.
/// </summary>
/// <remarks>
/// The strip is made the way the finalizer makes it (a seeded brush stroke, front pass, back sheet,
/// both sheets in one mesh); the hairs sit on seeded front vertices of the waxed patch, children of
/// the strip, bound as the game binds them. <c>Threaded</c> is the game's setting (the strip is big
/// enough for the chunked evaluation); false is the single-thread path for comparison.
/// </remarks>
[MemoryDiagnoser]
public class HairFollowBenchmarks
{
    private const int Columns = 168, Rows = 64, Hairs = 150;

    [Params(true, false)]
    public bool Threaded { get; set; }

    private ModifierHost _host = null!;
    private BendDeformer _bend = null!;
    private Transform _lastHair = null!;
    private Vector3 _from, _to;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new FixedStepClock(0.02f));
        Debug.ConsoleEnabled = false;

        var front = BenchGrids.Brushed(Columns, Rows, 0.1f, seed: 3, steps: 400);
        var triangles = BenchGrids.Triangles(Columns, Rows);
        var skin = new FlatSkin();
        var fin = new SpreadFinalization();
        fin.FinalizeFront(front, triangles, Matrix4x4.Identity, Matrix4x4.Identity, skin);
        var back = fin.BackSheetOfLastFront((Vector3[])front.Clone(), Matrix4x4.Identity, Matrix4x4.Identity, skin);
        var (vertices, tris) = SpreadFinalization.Combine(front, fin.Trises, back, fin.Trises);
        var mesh = new Mesh("bench strip") { Vertices = vertices };
        mesh.Triangles = tris;

        var strip = new GameObject("Wax");
        strip.AddComponent<MeshFilter>().SharedMesh = mesh;
        _host = strip.AddComponent<ModifierHost>();
        _bend = strip.AddComponent<BendDeformer>();
        _host.ThreadedEvaluation = Threaded;
        _host.RecalculateNormals = false;
        // As the bender sets it up for a strip wider than tall: the pivot sweeps from the right edge to the left.
        _bend.Angle = 30f;
        _bend.PivotRotation = new Vector3(90, 0, 0);
        _from = new Vector3(-fin.RightBorderVertexPos.X, 0, 0);
        _to = new Vector3(-fin.LeftBorderVertexPos.X, 0, 0);
        _bend.PivotPosition = _from;
        _host.Refresh(mesh);
        _host.Evaluate();

        var rng = new Random(11);
        var waxed = new List<int>();
        for (int i = 0; i < front.Length; i++) if (fin.NotMovedVerticeIndexes[i] == 0) waxed.Add(i); // 1 marks a vertex left under the skin
        for (int i = 0; i < Hairs; i++)
        {
            var hair = new GameObject($"Hair {i}");
            hair.Transform.SetParent(strip.Transform, worldPositionStays: false);
            var at = front[waxed.Count > 0 ? waxed[rng.Next(waxed.Count)] : rng.Next(front.Length)];
            hair.Transform.LocalPosition = at + new Vector3(0, 0, -0.01f);
            var follow = hair.AddComponent<SurfaceAttachment>();
            follow.Target = _host;
            if (!follow.Bind()) throw new InvalidOperationException($"hair {i} did not bind");
            _lastHair = hair.Transform;
        }
        Frame();
    }

    /// <summary>The bender's per-frame work: a new pivot, then the host's late update (bend, then every hair follows).</summary>
    [Benchmark]
    public Vector3 Frame()
    {
        float a = (_frame++ & 63) / 63f;
        _bend.PivotPosition = Vector3.Lerp(_from, _to, a);
        _host.LateUpdate();
        return _lastHair.LocalPosition;
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset(new FixedStepClock(0.02f));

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
