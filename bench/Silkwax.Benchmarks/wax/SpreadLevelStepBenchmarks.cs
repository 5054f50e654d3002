/*
 * Builds a complete brushing scene in code, then measures engine frames while a scripted finger
 * drags across the wax. Setup creates the camera, touch plane, skin, wax, brush and input, lets
 * them run, and presses the pointer before any measurement. Each benchmark call moves that held
 * pointer to the next precomputed screen point and ticks the runtime once. The wax keeps its
 * deformation between calls, so a frame continues the stroke of the one before.
 */
namespace Silkwax.Benchmarks.Wax;

using BenchmarkDotNet.Attributes;
using Silkwax.Game.Support;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The whole spread path as a frame runs it: one engine frame of 0.02 s (one physics step) with the
/// finger held and moving: the touch ray, the brush step with its skin projections, the force, the
/// deformer step and the in-place mesh rewrite with normals, on a 100×100 grid over a mesh skin.
/// </summary>
[MemoryDiagnoser]
public class SpreadLevelStepBenchmarks
{
    private const int Side = 100;
    private readonly ScriptedInput _pointer = new();
    private Camera _camera = null!;
    /// <summary>
    /// Screen positions, not world ones; the length must stay a power of two because BrushingFrame
    /// wraps its index with a mask.
    /// </summary>
    private Vector2[] _path = null!;
    private int _at;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new FixedStepClock(0.02f));
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
        Haptics.Device = new SilentHaptics();
        Input.Source = _pointer;

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        _camera = cameraObject.AddComponent<Camera>();

        var touch = new GameObject("Touch Plane") { Layer = Layers.Index(Layers.SpreadAreainputName) };
        touch.Transform.Position = new Vector3(0, 0, -0.5f);
        touch.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 0.01f);

        // A gently curved skin made of triangles, as the body meshes are.
        var skin = new GameObject("Skin") { Layer = Layers.Index(Layers.WaxColliderName) };
        var skinMesh = new Mesh("skin");
        const int Size = 60;
        var sv = new Vector3[Size * Size];
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
            {
                float x = -1.5f + 3f * c / (Size - 1), y = -1.5f + 3f * r / (Size - 1);
                sv[r * Size + c] = new Vector3(x, y, 0.1f * x * x);
            }
        skinMesh.Vertices = sv;
        skinMesh.Triangles = BenchGrids.Triangles(Size, Size);
        skin.AddComponent<MeshCollider>().SharedMesh = skinMesh;

        var waxObject = new GameObject("Wax");
        waxObject.Transform.LocalScale = new Vector3(0.2f);
        var grid = new Mesh("wax grid");
        var v = new Vector3[Side * Side];
        for (int r = 0; r < Side; r++)
            for (int c = 0; c < Side; c++)
            {
                float lx = -5f + 10f * c / (Side - 1), ly = -5f + 10f * r / (Side - 1);
                float wx = lx * 0.2f;
                // The skin's curve is in world units, so its height is divided by the 0.2 object
                // scale to become local. At lx = 5, wx is 1 and the skin is at 0.1; local z is 0.5
                // - 0.006 = 0.494, or 0.0988 in world space, just in front of the skin.
                v[r * Side + c] = new Vector3(lx, ly, 0.1f * wx * wx / 0.2f - 0.006f);
            }
        grid.Vertices = v;
        grid.Triangles = BenchGrids.Triangles(Side, Side);
        waxObject.AddComponent<MeshFilter>().SharedMesh = grid;
        waxObject.AddComponent<MeshRenderer>();
        waxObject.AddComponent<Wax>();
        waxObject.AddComponent<MeshDeformer>().Force = 0.0001f;
        waxObject.AddComponent<SpreadFinalizer>();

        var brushObject = new GameObject("Brush");
        brushObject.Transform.Position = new Vector3(0.3f, -0.3f, -0.05f);
        var body = brushObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var brush = brushObject.AddComponent<Brush>();
        brush.rigidbody = body;

        var input = new GameObject("Spread Input").AddComponent<MeshDeformerInput>();
        // One frame runs with the whole scene in place before the deformer instance is used and
        // the brush and input are enabled.
        Runtime.Tick();
        MeshDeformer.Instance.Clear();
        brush.Enable();
        brush.Initialize();
        input.Enable();
        for (int i = 0; i < 20; i++) Runtime.Tick();

        var rng = new Random(5);
        _path = new Vector2[1024];
        var p = new Vector3(0.2f, -0.2f, -0.5f);
        for (int i = 0; i < _path.Length; i++)
        {
            // Each step moves at most 0.02 per axis. The 0.9 limit keeps the finger inside the
            // wax, which reaches 1 unit from its centre (5 local units times 0.2), and z stays at
            // the touch plane's depth.
            p = Vector3.Clamp(p + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0f) * 0.04f,
                new Vector3(-0.9f, -0.9f, -0.5f), new Vector3(0.9f, 0.9f, -0.5f));
            var sp = _camera.WorldToScreenPoint(p);
            _path[i] = new Vector2(sp.X, sp.Y);
        }
        // The pointer stays down from here on, so the ten frames below put the start of the stroke
        // outside the measurement.
        _pointer.Press(_path[0]);
        for (int i = 0; i < 10; i++) Runtime.Tick();
    }

    [Benchmark]
    public int BrushingFrame()
    {
        // With 1024 points the mask turns index 1024 back into 0, and it still gives a valid index
        // if the counter overflows to negative.
        _pointer.MoveTo(_path[_at++ & (_path.Length - 1)]);
        Runtime.Tick();
        return Time.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    /// <summary>
    /// Empty methods keep device calls out of the measured frame.
    /// </summary>
    private sealed class SilentHaptics : IHaptics
    {
        public void SetHapticsActive(bool active) { }
        public void Play(HapticPreset preset) { }
        public void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallback) { }
        public void StopContinuous() { }
    }
}
