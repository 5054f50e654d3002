namespace Silkwax.Platform.Geometry;

/// <summary>
/// Triangle mesh data: vertices, normals, colours, texture coordinates and triangle indices.
/// </summary>
/// <remarks>
/// Arrays are owned by the mesh. To rewrite a mesh every frame without allocating, write into
/// the arrays returned by <see cref="Vertices"/>, <see cref="Normals"/> and <see cref="Colors"/>
/// and call <see cref="MarkChanged"/> (or <see cref="RecalculateNormals"/> /
/// <see cref="RecalculateBounds"/>, which mark it too). Setting an array of a different length
/// resizes the mesh; the renderer and mesh colliders compare <see cref="Version"/> to notice.
/// </remarks>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Incremented on every change; consumers re-read the mesh when it differs from what they saw.</summary>
    public int Version { get; private set; }

    /// <summary>Incremented when the triangle list changes (topology), which rebuilds collision structures.</summary>
    public int TopologyVersion { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            if (_normals.Length != _vertices.Length && _normals.Length != 0) _normals = new Vector3[_vertices.Length];
            if (_colors.Length != _vertices.Length && _colors.Length != 0) _colors = new Color[_vertices.Length];
            if (_uv.Length != _vertices.Length && _uv.Length != 0) _uv = new Vector2[_vertices.Length];
            RecalculateBounds();
        }
    }

    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); MarkChanged(); } }

    public Vector2[] Uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); MarkChanged(); } }

    /// <summary>Three indices per triangle, clockwise seen from the front in the world convention.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException($"triangle index count {value.Length} is not a multiple of 3", nameof(value));
            for (int i = 0; i < value.Length; i++)
                if ((uint)value[i] >= (uint)_vertices.Length)
                    throw new ArgumentException($"triangle index {value[i]} at {i} is outside the {_vertices.Length} vertices of mesh \"{Name}\"", nameof(value));
            _triangles = value;
            TopologyVersion++;
            MarkChanged();
        }
    }

    public int TriangleCount => _triangles.Length / 3;

    public Bounds Bounds { get => _bounds; set => _bounds = value; }

    /// <summary>Makes sure the colour array exists (white) so it can be written in place.</summary>
    public Color[] EnsureColors()
    {
        if (_colors.Length != _vertices.Length)
        {
            _colors = new Color[_vertices.Length];
            Array.Fill(_colors, Color.White);
            MarkChanged();
        }
        return _colors;
    }

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; MarkChanged(); return; }
        var min = _vertices[0]; var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
        MarkChanged();
    }

    /// <summary>Area-weighted vertex normals from the triangles, written into the existing array when it fits.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        var n = _normals.AsSpan();
        n.Clear();
        var v = _vertices;
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // Clockwise front faces in a left-handed world: (b-a)×(c-a) points out of the front.
            var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        MarkChanged();
    }

    /// <summary>A deep copy of the data (for a per-object mesh made from a shared one).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name + " (Instance)")
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _bounds = _bounds,
        };
        m.TopologyVersion++;
        m.MarkChanged();
        return m;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        _bounds = default;
        TopologyVersion++;
        MarkChanged();
    }
}
