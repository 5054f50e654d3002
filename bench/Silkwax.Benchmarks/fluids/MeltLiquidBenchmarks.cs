namespace Silkwax.Benchmarks.Fluids;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Silkwax.Platform.Fluids;
using Silkwax.Platform.Mathematics;

/// <summary>
/// One fixed step (0.02 s) of the melt level's liquid wax in the heater's pot, at the level's own
/// settings (0.03 radius particles, two density passes, viscosity 0.45; a pot of radius 0.42,
/// height 0.4, wall 0.03) and at the count a melt level ends with (504), on the calling thread
/// alone and split over worker threads. The liquid is let settle first, so every step sees the
/// same neighbourhoods. The flowing liquid's steps during play are reported by autoplay's fluid line.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MeltLiquidBenchmarks
{
    [Params(504)]
    public int Particles;

    [Params(false, true)]
    public bool Threaded;

    private FluidSimulation _liquid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _liquid = new FluidSimulation(1000) { ParticleRadius = 0.03f, Iterations = 2, Viscosity = 0.45f, Threaded = Threaded };
        _liquid.AddBucket(Vector3.Zero, Quaternion.Identity, 0.42f, 0.4f, 0.03f);
        float d = _liquid.Spacing;
        for (int y = 0; _liquid.Count < Particles; y++)
            for (int x = -7; x <= 7 && _liquid.Count < Particles; x++)
                for (int z = -7; z <= 7 && _liquid.Count < Particles; z++)
                {
                    var p = new Vector3(x * d, 0.04f + y * d, z * d);
                    if (p.X * p.X + p.Z * p.Z < 0.38f * 0.38f) _liquid.Emit(p, Vector3.Zero, Color.White);
                }
        for (int i = 0; i < 300; i++) _liquid.Step(0.02f);
    }

    [Benchmark]
    public void Step() => _liquid.Step(0.02f);
}
