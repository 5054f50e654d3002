namespace Silkwax.Platform.Splines;

/// <summary>
/// A tube generated along a <see cref="Spline"/> into this object's <see cref="MeshFilter"/>:
/// <see cref="rings"/> rings of <see cref="sides"/> vertices from <see cref="clipFrom"/> to
/// <see cref="clipTo"/> of the curve, tapering from <see cref="radius"/> to
/// <see cref="tipRadius"/>, closed at both ends, coloured from <see cref="rootColor"/> to
/// <see cref="tipColor"/> along the whole curve. Only the clip range is drawn: raising
/// <see cref="clipFrom"/> takes the tube away from its start.
/// </summary>
/// <remarks>
/// The mesh is made once and rewritten in place (LateUpdate) whenever the spline, the clip range
/// or this object moves, so a spline edited every frame costs no allocation. The rings follow
/// the curve with parallel-transported frames, so the tube does not twist.
/// </remarks>
public sealed class SplineMesh : Behaviour
{
#pragma warning disable IDE1006 // field names as templates know them
    public Spline? spline;
    public float radius = 0.01f;
    public float tipRadius = 0.005f;
    public int sides = 8;
    public int rings = 24;

    /// <summary>The drawn part of the curve, fractions 0..1 (the first "channel" of the clip).</summary>
    public float clipFrom;
    public float clipTo = 1f;

    public Color rootColor = Color.White;
    public Color tipColor = Color.White;
#pragma warning restore IDE1006

    private Mesh? _mesh;
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _seenSpline = -1;
    private float _seenFrom = float.NaN, _seenTo = float.NaN;
    private int _seenSelf = -1;

    /// <summary>The generated mesh (made on first use).</summary>
    public Mesh Mesh => _mesh ?? Rebuild();

    /// <summary>Sets the drawn part of the curve; the mesh follows at the end of the frame.</summary>
    public void SetClipRange(float from, float to)
    {
        clipFrom = from;
        clipTo = to;
    }

    protected internal override void LateUpdate()
    {
        if (spline is null) return;
        _ = Transform.LocalToWorldMatrix;
        if (_mesh is not null && spline.Version == _seenSpline && clipFrom == _seenFrom && clipTo == _seenTo && Transform.Version == _seenSelf) return;
        Rebuild();
    }

    /// <summary>Writes the tube now (creating the mesh the first time) and returns it.</summary>
    public Mesh Rebuild()
    {
        int s = Math.Max(3, sides), r = Math.Max(2, rings);
        int count = s * r + 2;
        if (_mesh is null || _mesh.VertexCount != count) Create(s, r, count);
        var mesh = _mesh!;
        if (spline is null || spline.PointCount == 0)
        {
            Array.Clear(mesh.Vertices);
            mesh.RecalculateBounds();
            return mesh;
        }

        if (_points.Length != spline.PointCount) _points = new Vector3[spline.PointCount];
        spline.GetPoints(_points);
        var toLocal = Transform.WorldToLocalMatrix;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        float from = MathX.Clamp01(clipFrom), to = MathX.Clamp01(clipTo);
        if (to < from) to = from;

        var t0 = SplineMath.Tangent(_points, from);
        var normal = AnyPerpendicular(t0);
        for (int i = 0; i < r; i++)
        {
            float f = from + (to - from) * i / (r - 1);
            var centre = SplineMath.Position(_points, f);
            var tangent = SplineMath.Tangent(_points, f);
            // Parallel transport: the ring's normal is the last one with its part along the new tangent taken out.
            normal = MathX.NormalizedOrZero(normal - Vector3.Dot(normal, tangent) * tangent);
            if (normal == Vector3.Zero) normal = AnyPerpendicular(tangent);
            var binormal = Vector3.Cross(tangent, normal);
            float rad = MathX.LerpUnclamped(radius, tipRadius, f);
            var color = Color.LerpUnclamped(rootColor, tipColor, f);
            for (int j = 0; j < s; j++)
            {
                float a = j * MathF.Tau / s;
                var o = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                int k = i * s + j;
                v[k] = Vector3.Transform(centre + o * rad, toLocal);
                n[k] = MathX.NormalizedOrZero(Vector3.TransformNormal(o, toLocal));
                c[k] = color;
            }
            if (i == 0)
            {
                v[s * r] = Vector3.Transform(centre - tangent * rad, toLocal);
                n[s * r] = MathX.NormalizedOrZero(Vector3.TransformNormal(-tangent, toLocal));
                c[s * r] = color;
            }
            if (i == r - 1)
            {
                v[s * r + 1] = Vector3.Transform(centre + tangent * rad, toLocal);
                n[s * r + 1] = MathX.NormalizedOrZero(Vector3.TransformNormal(tangent, toLocal));
                c[s * r + 1] = color;
            }
        }
        mesh.RecalculateBounds();
        _seenSpline = spline.Version;
        _seenFrom = clipFrom;
        _seenTo = clipTo;
        _seenSelf = Transform.Version;
        return mesh;
    }

    private void Create(int s, int r, int count)
    {
        var mesh = new Mesh(Name + " Tube") { Vertices = new Vector3[count] };
        mesh.Normals = new Vector3[count];
        mesh.Colors = new Color[count];
        var tris = new int[(s * (r - 1) * 2 + s * 2) * 3];
        int w = 0;
        for (int i = 0; i + 1 < r; i++)
            for (int j = 0; j < s; j++)
            {
                int a = i * s + j, b = i * s + (j + 1) % s, cc = a + s, d = b + s;
                // Clockwise seen from outside: (b − a) × (c − a) points away from the curve.
                tris[w++] = a; tris[w++] = b; tris[w++] = cc;
                tris[w++] = b; tris[w++] = d; tris[w++] = cc;
            }
        int rootPole = s * r, tipPole = s * r + 1, last = (r - 1) * s;
        for (int j = 0; j < s; j++)
        {
            int j1 = (j + 1) % s;
            tris[w++] = j; tris[w++] = rootPole; tris[w++] = j1;
            tris[w++] = last + j; tris[w++] = last + j1; tris[w++] = tipPole;
        }
        mesh.Triangles = tris;
        _mesh = mesh;
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
    }

    private static Vector3 AnyPerpendicular(Vector3 t)
    {
        var axis = MathF.Abs(t.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, t));
    }
}
