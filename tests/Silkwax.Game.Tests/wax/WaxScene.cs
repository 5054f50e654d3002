namespace Silkwax.Game.Tests.Wax;

using Silkwax.Game.Tests.Wax.Spread;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// A small spread level: a camera at z −10 looking along +z, an invisible touch plane at z −0.5,
/// a flat skin (front face at world z −0.0005) under a 21×21 wax grid on a wax object of scale 0.2
/// (local −5..5, world −1..1, authored 0.006 local units in front of the skin), a kinematic brush
/// resting at (0.3, −0.3, −0.1), and the spread input. Scripted pointer input.
/// </summary>
internal sealed class WaxScene
{
    public const int Side = 21;
    public const float Scale = 0.2f;
    public const float SkinLocalZ = -0.0005f / Scale;
    public const float AuthoredZ = SkinLocalZ - 0.006f;

    public readonly ScriptedInput Pointer = new();
    public readonly Camera Camera;
    public readonly GameObject SkinObject;
    public readonly Silkwax.Game.Wax.Model.Wax Wax;
    public readonly MeshDeformer Deformer;
    public readonly SpreadFinalizer Finalizer;
    public readonly Silkwax.Game.Wax.Brush.Brush Brush;
    public readonly MeshDeformerInput Input;
    public int Accepted;
    private readonly GameObject _touch, _spreadPose;

    public WaxScene(WaxType type = WaxType.Leg, Vector3? brushRest = null, Vector2? skinSize = null)
    {
        Silkwax.Platform.Input.Input.Source = Pointer;

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();

        var touch = _touch = new GameObject("Touch Plane") { Layer = Layers.Index(Layers.SpreadAreainputName) };
        touch.Transform.Position = new Vector3(0, 0, -0.5f);
        touch.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 0.01f);

        var size = skinSize ?? new Vector2(20, 20);
        SkinObject = new GameObject("Skin") { Layer = Layers.Index(Layers.WaxColliderName) };
        SkinObject.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 0.001f);

        var waxObject = new GameObject("Wax");
        waxObject.Transform.LocalScale = new Vector3(Scale);
        var grid = new Mesh("wax grid");
        var v = new Vector3[Side * Side];
        for (int r = 0; r < Side; r++)
            for (int c = 0; c < Side; c++)
                v[r * Side + c] = new Vector3(-5f + c * 0.5f, -5f + r * 0.5f, AuthoredZ);
        grid.Vertices = v;
        grid.Triangles = FinalizerFixtures.Triangles(Side, Side);
        waxObject.AddComponent<MeshFilter>().SharedMesh = grid;
        waxObject.AddComponent<MeshRenderer>();
        Wax = waxObject.AddComponent<Silkwax.Game.Wax.Model.Wax>();
        Wax.WaxType = type;
        Deformer = waxObject.AddComponent<MeshDeformer>();
        Deformer.Force = 0.0001f;
        Finalizer = waxObject.AddComponent<SpreadFinalizer>();

        var brushObject = new GameObject("Brush");
        brushObject.Transform.Position = brushRest ?? new Vector3(0.3f, -0.3f, -0.1f);
        var body = brushObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Brush = brushObject.AddComponent<Silkwax.Game.Wax.Brush.Brush>();
        Brush.rigidbody = body;
        var spreadPose = _spreadPose = new GameObject("Spread Pose");
        spreadPose.Transform.Rotation = MathX.AngleAxis(30f, Vector3.UnitX);
        Brush.brushSpreadTransform = spreadPose.Transform;

        Input = new GameObject("Spread Input").AddComponent<MeshDeformerInput>();
        Input.OnSpreadingStopped += () => Accepted++;
    }

    /// <summary>Destroys every object of the scene, as a level's objects go when the next one loads.</summary>
    public void Destroy()
    {
        foreach (var go in new[] { Camera.GameObject, _touch, SkinObject, Wax.GameObject, Brush.GameObject, _spreadPose, Input.GameObject })
            EngineObject.DestroyImmediate(go);
    }

    /// <summary>What the spread stage does on entering: clear the wax, fly the brush in, enable the input.</summary>
    public void StartSpread()
    {
        Deformer.Clear();
        Brush.Enable();
        Brush.Initialize();
        Input.Enable();
        Input.Initialize();
        Frames(20);   // the fly-in takes 0.2 s
    }

    public Vector2 ScreenOf(Vector3 world) => new(Camera.WorldToScreenPoint(world).X, Camera.WorldToScreenPoint(world).Y);

    /// <summary>Holds the pointer at a world point of the touch plane for so many seconds (1/60 s frames).</summary>
    public void Hold(Vector3 touchPoint, float seconds)
    {
        Pointer.Press(ScreenOf(touchPoint));
        Frames((int)MathF.Round(seconds * 60f));
    }

    public void Lift()
    {
        Pointer.Release();
        Frames(1);
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    public int VisibleVertexCount()
    {
        var d = Deformer.displacedVertices;
        if (d is null) return 0;
        int n = 0;
        for (int i = 0; i < d.Length; i++) if (d[i].Z < AuthoredZ + 0.01f) n++;
        return n;
    }
}
