namespace Silkwax.Benchmarks.Physics;

using BenchmarkDotNet.Attributes;
using Silkwax.Platform.Physics;

/// <summary>
/// One physics step of a small scene: 200 balls settling on a floor, a kinematic paddle moved by
/// hand each step through a trigger zone, and a 20 000-triangle mesh collider that is rewritten in
/// place every step and ray-cast once (as the wax is while it is spread). Shows the per-step cost and
/// that a step allocates nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmarks
{
    private Mesh _mesh = null!;
    private Rigidbody _paddle = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Debug.ConsoleEnabled = false;
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var rng = new Random(99);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("ball " + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 16 - 8, 0.5f + rng.NextSingle() * 4, rng.NextSingle() * 16 - 8);
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            go.AddComponent<Rigidbody>();
        }
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        var paddle = new GameObject("paddle");
        paddle.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        _paddle = paddle.AddComponent<Rigidbody>();
        _paddle.IsKinematic = true;

        _mesh = MeshFactory.BumpyGrid(100);
        var skin = new GameObject("skin");
        skin.Transform.Position = new Vector3(0, 20, 0); // out of the balls' way
        skin.AddComponent<MeshCollider>().SharedMesh = _mesh;
        for (int i = 0; i < 100; i++) Step(); // settle and warm every path
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark(Description = "physics step (200 balls, trigger, 20k-triangle mesh rewrite + ray)")]
    public bool Step()
    {
        _frame++;
        _paddle.Transform.Position = new Vector3(MathF.Sin(_frame * 0.05f) * 3f, 1f, 0);
        var v = _mesh.Vertices;
        float dz = MathF.Sin(_frame * 0.1f) * 0.001f;
        for (int i = 0; i < v.Length; i++) v[i].Z += dz;
        _mesh.MarkChanged();
        Physics.World.Step(0.02f);
        return Physics.Raycast(new Ray(new Vector3(0.3f, 20.2f, -5f), Vector3.UnitZ), out _);
    }
}

internal static class MeshFactory
{
    public static Mesh BumpyGrid(int cells, float half = 5f, float bump = 0.3f)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -half + 2 * half * i / cells;
                float y = -half + 2 * half * j / cells;
                v[j * n + i] = new Vector3(x, y, bump * (MathF.Sin(x * 1.7f) * MathF.Cos(y * 1.3f) + 0.5f * MathF.Sin(x * 4.1f + y * 3.3f)));
            }
        var t = new int[cells * cells * 6];
        int k = 0;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * n + i, b = (j + 1) * n + i, c = (j + 1) * n + i + 1, d = j * n + i + 1;
                t[k++] = a; t[k++] = b; t[k++] = c;
                t[k++] = a; t[k++] = c; t[k++] = d;
            }
        var m = new Mesh("grid") { Vertices = v };
        m.Triangles = t;
        return m;
    }
}
