namespace Silkwax.Platform.Splines;


/// <summary>
/// Puts its object on a <see cref="Spline"/> at a fraction of the arc length, turned so that its
/// forward runs along the tangent and its up along the spline's normal; optionally travelling
/// along it at a steady speed.
/// </summary>
/// <remarks>
/// Setting <see cref="Fraction"/> places the object at once; afterwards it is placed again in
/// LateUpdate whenever the spline or its transform changes. <see cref="Offset"/> is in the
/// spline's frame at that point (x right, y normal, z tangent).
/// </remarks>
public sealed class SplineFollower : Behaviour
{
    private Spline? _spline;
    private float _fraction;
    private bool _dirty = true;
    private int _seenVersion = int.MinValue, _seenTransform = int.MinValue;

    /// <summary>The spline followed; the first one above this object when not set.</summary>
    public Spline? Spline
    {
        get => _spline is { IsDestroyed: false } ? _spline : _spline = GetComponentInParent<Spline>();
        set { _spline = value; _dirty = true; }
    }

    /// <summary>Where on the spline, as a fraction of its arc length (clamped on an open spline, wrapped on a closed one).</summary>
    public float Fraction
    {
        get => _fraction;
        set
        {
            _fraction = value;
            Apply();
        }
    }

    /// <summary>Turn the object along the tangent as well as moving it.</summary>
    public bool FollowRotation { get; set; } = true;

    /// <summary>Offset from the curve in its frame (x right, y normal, z tangent).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Travel speed along the curve, in arc-length units per second (0 stands still; negative runs backwards).</summary>
    public float Speed { get; set; }

    /// <summary>With a speed: start over at the other end when the end of an open spline is reached.</summary>
    public bool Loop { get; set; }

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        var spline = Spline;
        if (spline is null) return;
        var s = spline.Evaluate(_fraction);
        var position = s.Position;
        if (Offset != Vector3.Zero) position += s.Right * Offset.X + s.Normal * Offset.Y + s.Tangent * Offset.Z;
        if (FollowRotation) Transform.SetPositionAndRotation(position, s.Rotation);
        else Transform.Position = position;
        _dirty = false;
        _seenVersion = spline.Version;
        _seenTransform = spline.Transform.Version;
    }

    protected internal override void Update()
    {
        if (Speed == 0) return;
        var spline = Spline;
        if (spline is null) return;
        float length = spline.Length * MathF.Abs(spline.Transform.LossyScale.X);
        if (length <= 1e-6f) return;
        float f = _fraction + Speed * Time.DeltaTime / length;
        if (spline.Closed || Loop) f -= MathF.Floor(f);
        else f = Math.Clamp(f, 0f, 1f);
        _fraction = f;
        _dirty = true;
    }

    protected internal override void LateUpdate()
    {
        var spline = Spline;
        if (spline is null) return;
        if (_dirty || spline.Version != _seenVersion || spline.Transform.Version != _seenTransform) Apply();
    }
}
