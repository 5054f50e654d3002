namespace Silkwax.Platform.Splines;


/// <summary>
/// Generates a tube or ribbon mesh along a <see cref="Spline"/> into the <see cref="MeshFilter"/> on
/// its object (a <see cref="MeshRenderer"/> beside it draws it), with a clip range so only part of
/// the curve is drawn.
/// </summary>
/// <remarks>
/// The mesh is rewritten in place in LateUpdate when the spline, a setting or (for a spline on
/// another object) either transform changed since the last build; <see cref="Rebuild"/> does it at
/// once. Vertices are in this object's space. See <see cref="SplineMeshBuilder"/> for the layout.
/// </remarks>
public sealed class SplineMesh : Behaviour
{
    private readonly SplineMeshBuilder _builder = new();
    private Spline? _spline;
    private Mesh? _mesh;
    private bool _dirty = true;
    private int _seenSplineVersion = int.MinValue, _seenSplineTransform = int.MinValue, _seenOwnTransform = int.MinValue;
    private Spline? _seenSpline;

    /// <summary>The spline swept; the one on this object when not set.</summary>
    public Spline? Spline
    {
        get => _spline is { IsDestroyed: false } ? _spline : _spline = GetComponent<Spline>();
        set { _spline = value; _dirty = true; }
    }

    /// <summary>The generated mesh (also the filter's mesh).</summary>
    public Mesh Mesh
    {
        get
        {
            if (_mesh is null || _mesh.IsDestroyed)
            {
                _mesh = new Mesh(Name + " spline mesh");
                var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
                filter.Mesh = _mesh;
                _dirty = true;
            }
            return _mesh;
        }
    }

    public SplineMeshShape Shape { get => _builder.Shape; set { _builder.Shape = value; _dirty = true; } }
    public int Sides { get => _builder.Sides; set { _builder.Sides = value; _dirty = true; } }
    public int Segments { get => _builder.Segments; set { _builder.Segments = value; _dirty = true; } }
    public bool Caps { get => _builder.Caps; set { _builder.Caps = value; _dirty = true; } }
    public float Radius { get => _builder.Radius; set { _builder.Radius = value; _dirty = true; } }
    public AnimationCurve? RadiusProfile { get => _builder.RadiusProfile; set { _builder.RadiusProfile = value; _dirty = true; } }
    public Color Color { get => _builder.Color; set { _builder.Color = value; _dirty = true; } }
    public Gradient? ColorProfile { get => _builder.ColorProfile; set { _builder.ColorProfile = value; _dirty = true; } }

    /// <summary>Start of the drawn part (fraction of the arc length); the curve below it is not drawn.</summary>
    public float ClipFrom
    {
        get => _builder.ClipFrom;
        set { if (_builder.ClipFrom != value) { _builder.ClipFrom = value; _dirty = true; } }
    }

    /// <summary>End of the drawn part (fraction of the arc length).</summary>
    public float ClipTo
    {
        get => _builder.ClipTo;
        set { if (_builder.ClipTo != value) { _builder.ClipTo = value; _dirty = true; } }
    }

    /// <summary>Sets both ends of the clip range.</summary>
    public void SetClipRange(float from, float to)
    {
        ClipFrom = from;
        ClipTo = to;
    }

    /// <summary>Rewrites the mesh from the spline now.</summary>
    public void Rebuild()
    {
        var spline = Spline;
        var mesh = Mesh;
        if (spline is null) return;
        var toMesh = ReferenceEquals(spline.GameObject, GameObject)
            ? Matrix4x4.Identity
            : spline.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
        _builder.Write(spline.Path, toMesh, mesh);
        _dirty = false;
        _seenSpline = spline;
        _seenSplineVersion = spline.Version;
        _seenSplineTransform = spline.Transform.Version;
        _seenOwnTransform = Transform.Version;
    }

    protected internal override void Awake() => _ = Mesh;

    protected internal override void LateUpdate()
    {
        var spline = Spline;
        if (spline is null) return;
        bool moved = !ReferenceEquals(spline.GameObject, GameObject)
            && (spline.Transform.Version != _seenSplineTransform || Transform.Version != _seenOwnTransform);
        if (_dirty || moved || !ReferenceEquals(spline, _seenSpline) || spline.Version != _seenSplineVersion) Rebuild();
    }
}
