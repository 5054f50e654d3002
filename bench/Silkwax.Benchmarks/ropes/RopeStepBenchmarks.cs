namespace Silkwax.Benchmarks.Ropes;

using BenchmarkDotNet.Attributes;

/// <summary>
/// The pulled hair of the hair-pull level: one physics step of a rope pinned to a moving grip
/// (the tweezers), its extruded tube rewritten in place, and the spline hair's tube with a clip
/// range that grows. Sized like the level (14 particles, 8 sides, 3 rings per particle; a 6-point
/// spline with 40 rings), and 64 particles for a long rope. Budget: 0 B.
/// </summary>
[MemoryDiagnoser]
public class RopeStepBenchmarks
{
    [Params(14, 64)]
    public int Particles { get; set; }

    private Rope _rope = null!;
    private RopeRenderer _renderer = null!;
    private Transform _grip = null!;
    private Spline _spline = null!;
    private SplineMesh _tube = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new FixedStepClock(0.02f));
        Debug.ConsoleEnabled = false;
        _grip = new GameObject("Grip").Transform;
        var go = new GameObject("Rope");
        _rope = go.AddComponent<Rope>();
        _rope.particleCount = Particles;
        go.AddComponent<RopeAttachment>().Set(_rope, 0, _grip);
        _rope.Build(Vector3.Zero, new Vector3(0.4f, -0.2f, 0), 0.45f);
        _renderer = go.AddComponent<RopeRenderer>();
        _renderer.rope = _rope;
        _renderer.Rebuild();

        _spline = new GameObject("Hair").AddComponent<Spline>();
        Vector3[] points = { new(0, 0, 0), new(0.02f, 0.08f, -0.02f), new(0.05f, 0.16f, -0.05f), new(0.09f, 0.22f, -0.08f), new(0.14f, 0.26f, -0.1f), new(0.2f, 0.28f, -0.12f) };
        _spline.SetPoints(points);
        _tube = _spline.GameObject.AddComponent<SplineMesh>();
        _tube.spline = _spline;
        _tube.rings = 40;
        _tube.Rebuild();
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark(Description = "rope step, pinned to a moving grip")]
    public Vector3 Step()
    {
        _step++;
        _grip.Position = new Vector3(MathF.Sin(_step * 0.05f) * 0.2f, MathF.Cos(_step * 0.03f) * 0.1f, 0);
        _rope.Step(0.02f);
        return _rope.Simulation[_rope.Simulation.Count - 1];
    }

    [Benchmark(Description = "rope step + tube rewrite")]
    public int StepAndDraw()
    {
        Step();
        _renderer.Rebuild();
        return _renderer.Mesh!.Version;
    }

    [Benchmark(Description = "spline hair: move the tip, clip, rewrite the tube")]
    public int SplineTube()
    {
        _step++;
        _spline.SetPoint(5, new Vector3(0.2f, 0.28f + (_step % 50) * 0.004f, -0.12f));
        _tube.SetClipRange((_step % 50) * 0.01f, 1f);
        return _tube.Rebuild().Version;
    }
}
