namespace Silkwax.Benchmarks.Splines;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Silkwax.Platform.Geometry;
using Silkwax.Platform.Splines;
using Silkwax.Platform.Tweening;

/// <summary>
/// A hair-like spline edited and swept into a tube every frame, as the pulled hair is: one point
/// moved (which rebuilds the length and frame tables), the clip range moved, and a 12-sided,
/// 64-segment tube rewritten in place. Shows the per-frame cost and that it allocates nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SplineMeshBenchmarks
{
    private readonly SplinePath _path = new();
    private readonly SplineMeshBuilder _builder = new() { Sides = 12, Segments = 64, Radius = 0.02f };
    private readonly Mesh _mesh = new("hair");
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 8; i++) _path.AddPoint(new Vector3(MathF.Sin(i * 0.8f) * 0.1f, i * 0.1f, MathF.Cos(i * 0.8f) * 0.05f));
        _builder.RadiusProfile = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0.2f));
        _builder.Write(_path, Matrix4x4.Identity, _mesh);
    }

    [Benchmark]
    public void EditAndSweep()
    {
        float t = ++_frame * 0.016f;
        _path.SetPoint(7, new Vector3(MathF.Sin(t) * 0.2f, 0.7f + MathF.Cos(t) * 0.1f, 0));
        _builder.ClipFrom = 0.3f + 0.2f * MathF.Sin(t);
        _builder.Write(_path, Matrix4x4.Identity, _mesh);
    }
}
