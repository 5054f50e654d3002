namespace Silkwax.Benchmarks.Fluids;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Silkwax.Platform.Fluids;
using Silkwax.Platform.Mathematics;

/// <summary>
/// One fixed step (0.02 s) of a liquid resting in a bucket (0.04 radius particles, default
/// settings: one substep, four density passes), on the calling thread alone and with the passes
/// split over worker threads. The liquid is let settle first, so every step sees the same
/// neighbourhoods. Shows the per-step cost and that a step allocates nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FluidStepBenchmarks
{
    [Params(2000, 4000)]
    public int Particles;

    [Params(false, true)]
    public bool Threaded;

    private FluidSimulation _liquid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _liquid = new FluidSimulation(Particles) { ParticleRadius = 0.04f, Threaded = Threaded };
        float radius = Particles > 2000 ? 0.9f : 0.7f;
        _liquid.AddBucket(Vector3.Zero, Quaternion.Identity, radius, 1.2f, 0.05f);
        // A block of liquid let go in the bucket.
        float d = _liquid.Spacing;
        int side = (int)(radius * 1.3f / d);
        for (int i = 0; _liquid.Count < Particles; i++)
        {
            int x = i % side, z = (i / side) % side, y = i / (side * side);
            _liquid.Emit(new Vector3((x - side / 2) * d, 0.05f + y * d, (z - side / 2) * d), Vector3.Zero, Color.White);
        }
        for (int i = 0; i < 300; i++) _liquid.Step(0.02f);
    }

    [Benchmark]
    public void Step() => _liquid.Step(0.02f);
}
