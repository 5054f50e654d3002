namespace Silkwax.Benchmarks.Ropes;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Silkwax.Platform.Ropes;

/// <summary>
/// One fixed step (0.02 s) of a 40-particle rope with 20 constraint passes, pinned at one end to
/// a point that keeps moving (so the rope never comes to rest), resting against a ball and a floor;
/// by substeps per step. Shows the per-step cost and that a step allocates nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RopeStepBenchmarks
{
    [Params(1, 2)]
    public int Substeps;

    private RopeSimulation _rope = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _rope = new RopeSimulation { Iterations = 20, Substeps = Substeps };
        _rope.Build(new Vector3(0, 2, 0), new Vector3(2, 2, 0), 40);
        _rope.Pin(0, new Vector3(0, 2, 0));
        _rope.AddSphere(new Vector3(0.4f, 1.2f, 0), 0.3f);
        _rope.AddPlane(Vector3.Zero, Vector3.UnitY);
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        float t = ++_step * 0.02f;
        _rope.MovePin(0, new Vector3(MathF.Sin(t * 2) * 0.5f, 2, MathF.Cos(t * 2) * 0.3f));
        _rope.Step(0.02f);
    }
}
