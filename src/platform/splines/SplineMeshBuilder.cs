namespace Silkwax.Platform.Splines;


/// <summary>
/// Writes a tube or a ribbon along a <see cref="SplinePath"/> into a <see cref="Mesh"/>, in place:
/// the mesh's arrays are made once for a layout (shape, sides, segments, caps) and then only
/// rewritten, so rebuilding every frame allocates nothing.
/// </summary>
/// <remarks>
/// The sweep covers the clip range <see cref="ClipFrom"/>..<see cref="ClipTo"/> of the spline
/// (fractions of its arc length) with <see cref="Segments"/> equal steps, so a clipped mesh keeps its
/// full resolution. The radius at a point is <see cref="Radius"/> times <see cref="RadiusProfile"/> read
/// at the point's fraction of the whole spline, and the colour is <see cref="Color"/> times
/// <see cref="ColorProfile"/> read the same way, so a taper or a tint stays where it is on the curve as
/// the clip moves. Texture v runs with the spline fraction, u around the tube (or across the ribbon).
/// Faces wind clockwise seen from outside; normals are written, not recalculated.
/// </remarks>
public sealed class SplineMeshBuilder
{
    private SplineMeshShape _shape = SplineMeshShape.Tube;
    private int _sides = 8;
    private int _segments = 24;
    private bool _caps = true;

    // Layout of the mesh last written.
    private Mesh? _mesh;
    private int[]? _triangles;
    private int _layoutVersion = -1;
    private int _builtLayout = -2;
    private float[] _cos = Array.Empty<float>(), _sin = Array.Empty<float>();
    private SplineSample[] _samples = Array.Empty<SplineSample>();
    private float[] _radii = Array.Empty<float>();

    public SplineMeshShape Shape { get => _shape; set { if (_shape != value) { _shape = value; _layoutVersion++; } } }

    /// <summary>Sides of the tube's cross-section (3 or more).</summary>
    public int Sides { get => _sides; set { value = Math.Max(3, value); if (_sides != value) { _sides = value; _layoutVersion++; } } }

    /// <summary>Steps along the clip range (1 or more).</summary>
    public int Segments { get => _segments; set { value = Math.Max(1, value); if (_segments != value) { _segments = value; _layoutVersion++; } } }

    /// <summary>Close the tube's ends with flat discs.</summary>
    public bool Caps { get => _caps; set { if (_caps != value) { _caps = value; _layoutVersion++; } } }

    /// <summary>Radius (half the ribbon's width) in the mesh's space.</summary>
    public float Radius { get; set; } = 0.05f;

    /// <summary>Radius multiplier over the spline's fraction 0..1; null keeps the radius constant.</summary>
    public AnimationCurve? RadiusProfile { get; set; }

    /// <summary>Start of the drawn part, as a fraction of the spline's arc length.</summary>
    public float ClipFrom { get; set; }

    /// <summary>End of the drawn part, as a fraction of the spline's arc length.</summary>
    public float ClipTo { get; set; } = 1f;

    /// <summary>Vertex colour (multiplied by <see cref="ColorProfile"/> when set).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Vertex colour over the spline's fraction 0..1; null keeps <see cref="Color"/>.</summary>
    public Gradient? ColorProfile { get; set; }

    /// <summary>Vertices the current layout writes.</summary>
    public int VertexCount => _shape == SplineMeshShape.Ribbon
        ? (_segments + 1) * 2
        : (_segments + 1) * (_sides + 1) + (_caps ? 2 * (_sides + 2) : 0);

    /// <summary>Triangle indices the current layout writes.</summary>
    public int IndexCount => _shape == SplineMeshShape.Ribbon
        ? _segments * 6
        : _segments * _sides * 6 + (_caps ? 2 * _sides * 3 : 0);

    /// <summary>
    /// Sweeps the shape along <paramref name="path"/> into <paramref name="mesh"/>;
    /// <paramref name="pathToMesh"/> carries the path's space into the mesh's.
    /// </summary>
    public void Write(SplinePath path, Matrix4x4 pathToMesh, Mesh mesh)
    {
        EnsureLayout(mesh);
        float from = Math.Clamp(ClipFrom, 0f, 1f), to = Math.Clamp(ClipTo, 0f, 1f);
        if (to < from) to = from;
        int rings = _segments + 1;
        for (int k = 0; k < rings; k++)
        {
            float f = float.Lerp(from, to, k / (float)_segments);
            var s = path.Evaluate(f);
            var t = Direction(s.Tangent, pathToMesh);
            var n = Direction(s.Normal, pathToMesh);
            n = Vector3.Normalize(n - t * Vector3.Dot(n, t));
            if (!float.IsFinite(n.X)) n = Vector3.UnitY;
            _samples[k] = new SplineSample(Vector3.Transform(s.Position, pathToMesh), t, n);
            _radii[k] = RadiusAt(f);
        }
        if (_shape == SplineMeshShape.Ribbon) WriteRibbon(mesh, from, to);
        else WriteTube(mesh, path.Length * (to - from), from, to);
        mesh.RecalculateBounds();
    }

    private float RadiusAt(float f) => Radius * (RadiusProfile?.Evaluate(f) ?? 1f);

    private Color ColorAt(float f) => ColorProfile is null ? Color : Color * ColorProfile.Evaluate(f);

    private void EnsureLayout(Mesh mesh)
    {
        // Rewritten in place while the mesh still holds the arrays this layout made.
        if (ReferenceEquals(mesh, _mesh) && _builtLayout == _layoutVersion && ReferenceEquals(mesh.Triangles, _triangles)
            && mesh.VertexCount == VertexCount && mesh.Normals.Length == VertexCount && mesh.Colors.Length == VertexCount && mesh.Uv.Length == VertexCount)
            return;
        int v = VertexCount;
        mesh.Triangles = Array.Empty<int>();
        mesh.Vertices = new Vector3[v];
        mesh.Normals = new Vector3[v];
        mesh.Colors = new Color[v];
        mesh.Uv = new Vector2[v];
        var tris = new int[IndexCount];
        if (_shape == SplineMeshShape.Ribbon) RibbonTriangles(tris); else TubeTriangles(tris);
        mesh.Triangles = tris;
        _triangles = tris;
        _mesh = mesh;
        _builtLayout = _layoutVersion;
        _cos = new float[_sides + 1];
        _sin = new float[_sides + 1];
        for (int j = 0; j <= _sides; j++)
        {
            float a = MathF.Tau * j / _sides;
            _cos[j] = MathF.Cos(a);
            _sin[j] = MathF.Sin(a);
        }
        _samples = new SplineSample[_segments + 1];
        _radii = new float[_segments + 1];
    }

    private void TubeTriangles(int[] tris)
    {
        int ring = _sides + 1, i = 0;
        for (int k = 0; k < _segments; k++)
            for (int j = 0; j < _sides; j++)
            {
                int a = k * ring + j, b = a + 1, d = a + ring, c = d + 1;
                // Clockwise from outside: along the tangent first, then round.
                tris[i++] = a; tris[i++] = d; tris[i++] = c;
                tris[i++] = a; tris[i++] = c; tris[i++] = b;
            }
        if (!_caps) return;
        int startCap = (_segments + 1) * ring, endCap = startCap + _sides + 2;
        for (int j = 0; j < _sides; j++)
        {
            tris[i++] = startCap; tris[i++] = startCap + 1 + j; tris[i++] = startCap + 2 + j;
            tris[i++] = endCap; tris[i++] = endCap + 2 + j; tris[i++] = endCap + 1 + j;
        }
    }

    private void RibbonTriangles(int[] tris)
    {
        int i = 0;
        for (int k = 0; k < _segments; k++)
        {
            int a = k * 2, b = a + 1, d = a + 2, c = a + 3;
            tris[i++] = a; tris[i++] = d; tris[i++] = c;
            tris[i++] = a; tris[i++] = c; tris[i++] = b;
        }
    }

    private void WriteTube(Mesh mesh, float clippedLength, float from, float to)
    {
        var verts = mesh.Vertices; var normals = mesh.Normals; var colors = mesh.Colors; var uv = mesh.Uv;
        int ring = _sides + 1;
        float step = _segments > 0 ? clippedLength / _segments : 0f;
        for (int k = 0; k <= _segments; k++)
        {
            var s = _samples[k];
            var right = s.Right;
            float r = _radii[k];
            // The surface leans in where the radius shrinks along the curve.
            float slope = 0;
            if (step > 1e-7f)
            {
                int k0 = Math.Max(0, k - 1), k1 = Math.Min(_segments, k + 1);
                slope = (_radii[k1] - _radii[k0]) / ((k1 - k0) * step);
            }
            float f = float.Lerp(from, to, k / (float)_segments);
            var color = ColorAt(f);
            for (int j = 0; j <= _sides; j++)
            {
                var dir = s.Normal * _cos[j] + right * _sin[j];
                int v = k * ring + j;
                verts[v] = s.Position + dir * r;
                normals[v] = Vector3.Normalize(dir - s.Tangent * slope);
                colors[v] = color;
                uv[v] = new Vector2(j / (float)_sides, f);
            }
        }
        if (!_caps) return;
        int start = (_segments + 1) * ring;
        WriteCap(verts, normals, colors, uv, start, _samples[0], _radii[0], -1f, ColorAt(from), from);
        WriteCap(verts, normals, colors, uv, start + _sides + 2, _samples[_segments], _radii[_segments], 1f, ColorAt(to), to);
    }

    private void WriteCap(Vector3[] verts, Vector3[] normals, Color[] colors, Vector2[] uv, int first, SplineSample s, float r, float facing, Color color, float f)
    {
        var n = s.Tangent * facing;
        var right = s.Right;
        verts[first] = s.Position;
        normals[first] = n;
        colors[first] = color;
        uv[first] = new Vector2(0.5f, f);
        for (int j = 0; j <= _sides; j++)
        {
            int v = first + 1 + j;
            verts[v] = s.Position + (s.Normal * _cos[j] + right * _sin[j]) * r;
            normals[v] = n;
            colors[v] = color;
            uv[v] = new Vector2(j / (float)_sides, f);
        }
    }

    private void WriteRibbon(Mesh mesh, float from, float to)
    {
        var verts = mesh.Vertices; var normals = mesh.Normals; var colors = mesh.Colors; var uv = mesh.Uv;
        for (int k = 0; k <= _segments; k++)
        {
            var s = _samples[k];
            var side = s.Right * _radii[k];
            float f = float.Lerp(from, to, k / (float)_segments);
            var color = ColorAt(f);
            int v = k * 2;
            verts[v] = s.Position - side;
            verts[v + 1] = s.Position + side;
            normals[v] = normals[v + 1] = s.Normal;
            colors[v] = colors[v + 1] = color;
            uv[v] = new Vector2(0, f);
            uv[v + 1] = new Vector2(1, f);
        }
    }

    private static Vector3 Direction(Vector3 v, Matrix4x4 m)
    {
        var d = Vector3.TransformNormal(v, m);
        float l = d.Length();
        return l > 1e-12f ? d / l : v;
    }
}
