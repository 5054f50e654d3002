namespace Silkwax.Platform.Rendering;

/// <summary>
/// A view into the world. It looks along its transform's forward (+z), +x is screen-right and +y
/// screen-up, and it covers the whole game screen (<see cref="Screen.Width"/> by
/// <see cref="Screen.Height"/> pixels). Cameras draw in ascending <see cref="Depth"/>.
/// </summary>
/// <remarks>
/// Screen points are in game-screen pixels with the origin at the bottom-left, as
/// <see cref="Input.MousePosition"/> reports them; their z is the distance in world units in
/// front of the camera, measured along its forward.
/// </remarks>
public sealed class Camera : Behaviour
{
    private static List<Camera> ActiveList => Runtime.Host.RenderRegistry.Cameras;

    /// <summary>Enabled cameras on active objects.</summary>
    public static IReadOnlyList<Camera> Active => ActiveList;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            var active = ActiveList;
            for (int i = 0; i < active.Count; i++)
                if (active[i].CompareTag("MainCamera")) return active[i];
            return active.Count > 0 ? active[0] : null;
        }
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>A material drawn over the whole view instead of the clear colour ("Silkwax/Background": a vertical gradient).</summary>
    public Material? BackgroundMaterial { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Draw order: lower first.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws (bit per layer; all by default).</summary>
    public int CullingMask { get; set; } = -1;

    public int PixelWidth => Math.Max(1, Screen.Width);
    public int PixelHeight => Math.Max(1, Screen.Height);
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to camera space: x right, y up, z forward (left-handed like the world).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            m.Translation = t.Position;
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Half extents of the view at one unit of distance (perspective) or in world units (orthographic).</summary>
    private Vector2 HalfExtents
    {
        get
        {
            float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
            return new Vector2(halfH * Aspect, halfH);
        }
    }

    /// <summary>Screen pixels (origin bottom-left) and, in z, the distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var h = HalfExtents;
        float x = c.X, y = c.Y;
        if (!Orthographic)
        {
            // Behind the camera the perspective divide mirrors the point, as the usual convention does.
            float z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
            x /= z; y /= z;
        }
        return new Vector3((x / h.X * 0.5f + 0.5f) * PixelWidth, (y / h.Y * 0.5f + 0.5f) * PixelHeight, c.Z);
    }

    /// <summary>The world point at screen pixel (x, y) that lies <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var h = HalfExtents;
        float nx = (screen.X / PixelWidth - 0.5f) * 2f * h.X;
        float ny = (screen.Y / PixelHeight - 0.5f) * 2f * h.Y;
        var c = Orthographic ? new Vector3(nx, ny, screen.Z) : new Vector3(nx * screen.Z, ny * screen.Z, screen.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(c, t.Rotation);
    }

    /// <summary>A ray from the near plane through screen pixel <paramref name="screen"/> (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        return new Ray(near, near - Transform.Position);
    }

    protected internal override void OnEnable() => ActiveList.Add(this);
    protected internal override void OnDisable() => ActiveList.Remove(this);
}
