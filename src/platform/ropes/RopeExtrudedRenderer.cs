namespace Silkwax.Platform.Ropes;

using Silkwax.Platform.Splines;

/// <summary>
/// Draws a <see cref="Rope"/> as a smooth tube: every LateUpdate the particle positions become the
/// points of a spline through them, and a tube is swept along it into the <see cref="MeshFilter"/>
/// on this object (a <see cref="MeshRenderer"/> beside it draws it). The mesh is rewritten in place.
/// </summary>
/// <remarks>
/// Vertices are in this object's space, so the object may sit anywhere; leaving it at the origin
/// unrotated keeps them in world space. Pinned ends are drawn where their transforms are this
/// frame.
/// </remarks>
public sealed class RopeExtrudedRenderer : Behaviour
{
    private readonly SplinePath _path = new(16);
    private readonly SplineMeshBuilder _builder = new() { Radius = 0.02f, Sides = 8 };
    private Rope? _rope;
    private Mesh? _mesh;

    /// <summary>The rope drawn; the one on this object when not set.</summary>
    public Rope? Rope
    {
        get => _rope is { IsDestroyed: false } ? _rope : _rope = GetComponent<Rope>();
        set => _rope = value;
    }

    /// <summary>The generated mesh (also the filter's mesh).</summary>
    public Mesh Mesh
    {
        get
        {
            if (_mesh is null || _mesh.IsDestroyed)
            {
                _mesh = new Mesh(Name + " rope mesh");
                (GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>()).Mesh = _mesh;
            }
            return _mesh;
        }
    }

    /// <summary>Tube segments between neighbouring particles.</summary>
    public int SegmentsPerParticle { get; set; } = 2;

    public float Radius { get => _builder.Radius; set => _builder.Radius = value; }
    public int Sides { get => _builder.Sides; set => _builder.Sides = value; }
    public bool Caps { get => _builder.Caps; set => _builder.Caps = value; }
    public AnimationCurve? RadiusProfile { get => _builder.RadiusProfile; set => _builder.RadiusProfile = value; }
    public Color Color { get => _builder.Color; set => _builder.Color = value; }
    public Gradient? ColorProfile { get => _builder.ColorProfile; set => _builder.ColorProfile = value; }

    /// <summary>The spline through the particles as last drawn (this object's space).</summary>
    public SplinePath Path => _path;

    /// <summary>Rewrites the tube from the rope's particles now.</summary>
    public void Rebuild()
    {
        var rope = Rope;
        if (rope is null) return;
        int n = rope.ParticleCount;
        if (n < 2) return;
        var toLocal = Transform.WorldToLocalMatrix;
        while (_path.Count > n) _path.RemovePoint(_path.Count - 1);
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(rope.GetParticlePosition(i), toLocal);
            if (i < _path.Count) _path.SetPoint(i, p); else _path.AddPoint(p);
        }
        _builder.Segments = Math.Max(1, (n - 1) * Math.Max(1, SegmentsPerParticle));
        _builder.Write(_path, Matrix4x4.Identity, Mesh);
    }

    protected internal override void Awake() => _ = Mesh;

    protected internal override void LateUpdate() => Rebuild();
}
