namespace Silkwax.Platform.Splines;


/// <summary>
/// A spline as part of a game object: control points in the object's space that can be added,
/// inserted, removed and moved, read by fraction of the arc length in world space. A
/// <see cref="SplineMesh"/> draws it and a <see cref="SplineFollower"/> rides on it.
/// </summary>
/// <remarks>
/// The curve itself is a <see cref="SplinePath"/> (centripetal Catmull-Rom, arc-length table
/// rebuilt only when the points change). Lengths and fractions are measured in the object's
/// space; under a uniform scale a world length is that times the scale.
/// </remarks>
public sealed class Spline : Behaviour
{
    /// <summary>The curve in the object's space.</summary>
    public SplinePath Path { get; } = new();

    /// <summary>Changes whenever the curve changes (points or settings); with the transform's version it tells readers when to rebuild.</summary>
    public int Version => Path.Version;

    public int PointCount => Path.Count;

    public bool Closed { get => Path.Closed; set => Path.Closed = value; }

    /// <summary>Arc length in the object's space.</summary>
    public float Length => Path.Length;

    public void AddPoint(Vector3 point, SplineSpace space = SplineSpace.Local) => Path.AddPoint(ToLocal(point, space));

    public void InsertPoint(int index, Vector3 point, SplineSpace space = SplineSpace.Local) => Path.InsertPoint(index, ToLocal(point, space));

    public void RemovePoint(int index) => Path.RemovePoint(index);

    public void ClearPoints() => Path.Clear();

    public void SetPoint(int index, Vector3 point, SplineSpace space = SplineSpace.Local) => Path.SetPoint(index, ToLocal(point, space));

    public Vector3 GetPoint(int index, SplineSpace space = SplineSpace.Local)
    {
        var p = Path.GetPoint(index);
        return space == SplineSpace.World ? Transform.TransformPoint(p) : p;
    }

    /// <summary>Replaces every point.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points, SplineSpace space = SplineSpace.Local)
    {
        if (space == SplineSpace.Local)
        {
            Path.SetPoints(points);
            return;
        }
        // Point by point, so no scratch array is needed; the count first, then the values.
        var toLocal = Transform.WorldToLocalMatrix;
        while (Path.Count > points.Length) Path.RemovePoint(Path.Count - 1);
        for (int i = 0; i < points.Length; i++)
        {
            var p = Vector3.Transform(points[i], toLocal);
            if (i < Path.Count) Path.SetPoint(i, p); else Path.AddPoint(p);
        }
    }

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were written.</summary>
    public int GetPoints(Span<Vector3> destination, SplineSpace space = SplineSpace.Local)
    {
        int n = Path.CopyPoints(destination);
        if (space == SplineSpace.World)
        {
            var toWorld = Transform.LocalToWorldMatrix;
            for (int i = 0; i < n; i++) destination[i] = Vector3.Transform(destination[i], toWorld);
        }
        return n;
    }

    /// <summary>World position and frame at <paramref name="fraction"/> of the arc length.</summary>
    public SplineSample Evaluate(float fraction)
    {
        var s = Path.Evaluate(fraction);
        var m = Transform.LocalToWorldMatrix;
        return new SplineSample(Vector3.Transform(s.Position, m), Direction(s.Tangent, m), Direction(s.Normal, m));
    }

    public Vector3 EvaluatePosition(float fraction) => Transform.TransformPoint(Path.EvaluatePosition(fraction));

    /// <summary>Unit world direction of travel at <paramref name="fraction"/>.</summary>
    public Vector3 EvaluateTangent(float fraction) => Direction(Path.EvaluateTangent(fraction), Transform.LocalToWorldMatrix);

    /// <summary>The fraction of the point on the spline nearest to the world point <paramref name="worldPoint"/>.</summary>
    public float Project(Vector3 worldPoint) => Path.Project(Transform.InverseTransformPoint(worldPoint));

    private Vector3 ToLocal(Vector3 p, SplineSpace space) => space == SplineSpace.World ? Transform.InverseTransformPoint(p) : p;

    private static Vector3 Direction(Vector3 local, Matrix4x4 m)
    {
        var d = Vector3.TransformNormal(local, m);
        float l = d.Length();
        return l > 1e-12f ? d / l : local;
    }
}
