namespace Silkwax.Platform.Modifiers;

/// <summary>
/// Curls a flat strip up off the skin about a pivot line. The pivot's x is the coordinate along
/// the sweep axis; the pivot rotation's y angle turns the sweep axis in the strip's plane (see
/// <see cref="BendFrame.From"/>); the strip's part that the pivot has passed curls by
/// <see cref="Angle"/> degrees over an arc and then continues along its tangent.
/// </summary>
public sealed class BendDeformer : Deformer
{
    private Vector3 _pivotPosition;
    private Vector3 _pivotRotation;
    private float _angle = 90f;
    private float _direction;
    private bool _doRegion;
    private float _from = -0.5f;
    private float _to = 0.5f;

    public Vector3 PivotPosition { get => _pivotPosition; set { if (_pivotPosition != value) { _pivotPosition = value; Version++; } } }
    public Vector3 PivotRotation { get => _pivotRotation; set { if (_pivotRotation != value) { _pivotRotation = value; Version++; } } }
    public float Angle { get => _angle; set { if (_angle != value) { _angle = value; Version++; } } }
    public float Direction { get => _direction; set { if (_direction != value) { _direction = value; Version++; } } }
    public bool DoRegion { get => _doRegion; set { if (_doRegion != value) { _doRegion = value; Version++; } } }
    public float From { get => _from; set { if (_from != value) { _from = value; Version++; } } }
    public float To { get => _to; set { if (_to != value) { _to = value; Version++; } } }

    /// <summary>Length of strip taken by the curl when no region is set.</summary>
    public float DefaultArcLength { get; set; } = 0.35f;

    public BendFrame Frame => BendFrame.From(_pivotPosition, _pivotRotation, _angle, _direction,
        _doRegion && _to > _from ? _to - _from : DefaultArcLength);

    public override void Deform(ReadOnlySpan<Vector3> source, Span<Vector3> target)
    {
        var f = Frame;
        BendMath.Apply(source, target, in f);
    }
}
