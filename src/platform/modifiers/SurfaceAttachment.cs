namespace Silkwax.Platform.Modifiers;

/// <summary>
/// Keeps its object on the nearest point of a deforming mesh: bound once to a triangle and its
/// barycentric point, it follows that point (and tilts with the triangle's normal) each time the
/// target host evaluates, after every Update.
/// </summary>
/// <remarks>
/// In local mode the object is expected to be a child of the host's object, so the mesh's local
/// space is the object's parent space. World mode places it at the point plus its bind-time
/// offset plus 0.1 along +z, oriented along the surface toward a second point ahead.
/// </remarks>
public sealed class SurfaceAttachment : Behaviour
{
    private int _triangle = -1;
    private Vector3 _bary;
    private Vector3 _offset;
    private Vector3 _bindNormal;
    private Quaternion _bindRotation = Quaternion.Identity;
    private bool _firstFollowDone;

    /// <summary>The host whose mesh this follows.</summary>
    public ModifierHost? Target { get; set; }

    public bool WorldSpace { get; set; }

    /// <summary>Fixed extra rotation applied in world mode.</summary>
    public Vector3 WorldRotationEuler { get; set; }

    /// <summary>Binds at the object's current position to the nearest triangle of the target's mesh.</summary>
    public bool Bind()
    {
        if (Target?.Output is not { } mesh) return false;
        var local = Target.Transform.InverseTransformPoint(Transform.Position);
        if (!SurfaceMath.NearestTriangle(mesh.Vertices, mesh.Triangles, local, out _triangle, out _bary)) return false;
        _firstFollowDone = false;
        Target.Attach(this);
        return true;
    }

    /// <summary>Stops following and forgets the binding.</summary>
    public void Unbind()
    {
        Target?.Detach(this);
        _triangle = -1;
        _firstFollowDone = false;
    }

    internal void Follow(Vector3[] vertices, int[] triangles)
    {
        if (_triangle < 0 || IsDestroyed || _triangle * 3 + 2 >= triangles.Length) return;
        var point = SurfaceMath.PointAt(vertices, triangles, _triangle, _bary);
        var normal = SurfaceMath.NormalOf(vertices, triangles, _triangle);
        if (!_firstFollowDone)
        {
            _firstFollowDone = true;
            _bindNormal = normal;
            if (WorldSpace)
            {
                _offset = Target!.Transform.InverseTransformPoint(Transform.Position) - point;
                _bindRotation = Transform.Rotation;
            }
            else
            {
                _offset = Transform.LocalPosition - point;
                _bindRotation = Transform.LocalRotation;
            }
        }
        var tilt = MathX.FromToRotation(_bindNormal, normal);
        if (WorldSpace)
        {
            var host = Target!.Transform;
            Transform.Position = host.TransformPoint(point + _offset) + new Vector3(0, 0, 0.1f);
            int i = _triangle * 3;
            var ahead = vertices[triangles[i + 1]] - vertices[triangles[i]];
            var fwd = host.TransformDirection(ahead);
            var up = host.TransformDirection(normal);
            Transform.Rotation = MathX.LookRotation(fwd, up) * MathX.Euler(WorldRotationEuler);
        }
        else
        {
            Transform.LocalPosition = point + _offset;
            Transform.LocalRotation = tilt * _bindRotation;
        }
    }

    protected internal override void OnDestroy() => Unbind();
}
