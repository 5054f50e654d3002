namespace Silkwax.Platform.Splines;

/// <summary>
/// An editable spline: a row of points (kept in this object's space, read and written in world
/// space) with a smooth curve through them (<see cref="SplineMath"/>). Meshes
/// (<see cref="SplineMesh"/>) and followers (<see cref="SplineFollower"/>) read it; every edit
/// bumps <see cref="Version"/> so they know to update.
/// </summary>
/// <remarks>
/// Reading and writing points and evaluating the curve do not allocate; only a change in the
/// number of points does.
/// </remarks>
public sealed class Spline : Behaviour
{
    private Vector3[] _local = Array.Empty<Vector3>();
    private int _seenTransform = -1;
    private int _version;

    /// <summary>How many points the spline has.</summary>
    public int PointCount => _local.Length;

    /// <summary>Changes with every edit of the points and every move of this object.</summary>
    public int Version
    {
        get
        {
            _ = Transform.LocalToWorldMatrix; // settle the transform so its version is current
            int t = Transform.Version;
            if (t != _seenTransform)
            {
                _seenTransform = t;
                _version++;
            }
            return _version;
        }
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetPoint(int index) => Transform.TransformPoint(_local[index]);

    /// <summary>Moves point <paramref name="index"/> to a world position.</summary>
    public void SetPoint(int index, Vector3 world)
    {
        _local[index] = Transform.InverseTransformPoint(world);
        _version++;
    }

    /// <summary>Copies the points, in world space, into <paramref name="into"/> (which must hold <see cref="PointCount"/>).</summary>
    public void GetPoints(Span<Vector3> into)
    {
        if (into.Length < _local.Length) throw new ArgumentException($"room for {into.Length} points; the spline has {_local.Length}", nameof(into));
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < _local.Length; i++) into[i] = Vector3.Transform(_local[i], m);
    }

    /// <summary>Replaces the points with <paramref name="world"/> (world space); the count may change.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> world)
    {
        if (_local.Length != world.Length) _local = new Vector3[world.Length];
        for (int i = 0; i < world.Length; i++) _local[i] = Transform.InverseTransformPoint(world[i]);
        _version++;
    }

    /// <summary>The curve's world position at fraction <paramref name="t"/> (0 the first point, 1 the last).</summary>
    public Vector3 EvaluatePosition(float t) => Transform.TransformPoint(SplineMath.Position(_local, t));

    /// <summary>The curve's world direction at fraction <paramref name="t"/>, of unit length.</summary>
    public Vector3 EvaluateTangent(float t)
    {
        var d = Transform.TransformDirection(SplineMath.Tangent(_local, t));
        float len = d.Length();
        return len > 1e-7f ? d / len : Vector3.UnitY;
    }

    /// <summary>The curve's world length (sampled).</summary>
    public float CalculateLength(int samples = 64)
    {
        var m = Transform.LocalToWorldMatrix;
        float total = 0f;
        var previous = Vector3.Transform(SplineMath.Position(_local, 0f), m);
        for (int i = 1; i <= samples; i++)
        {
            var p = Vector3.Transform(SplineMath.Position(_local, i / (float)samples), m);
            total += Vector3.Distance(previous, p);
            previous = p;
        }
        return total;
    }

    /// <summary>The points in this object's space (for the mesh and tests; do not keep it across edits).</summary>
    internal ReadOnlySpan<Vector3> LocalPoints => _local;
}
