namespace Silkwax.Platform.Desktop.Internal;

using Raylib_cs;
using Color = Silkwax.Platform.Mathematics.Color;
using Mesh = Silkwax.Platform.Geometry.Mesh;

/// <summary>
/// One set of dynamic vertex and index buffers into which many small copies of a mesh, each
/// already in world space, are gathered and drawn with one call: a thousand foam blobs or razor
/// cuts are one draw instead of a thousand, which a software rasteriser pays for per call.
/// </summary>
/// <remarks>Made once and grown never: at most <see cref="MaxVertices"/> vertices and <see cref="MaxIndices"/> indices per draw.</remarks>
internal sealed unsafe class BatchBuffer
{
    // Attribute slots the shader loader binds by name, as GpuMesh uses them.
    private const uint PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3;
    public const int MaxVertices = 65535, MaxIndices = 1 << 18;

    private readonly Vector3[] _positions = new Vector3[MaxVertices], _normals = new Vector3[MaxVertices];
    private readonly Color[] _colors = new Color[MaxVertices];
    private readonly Vector2[] _uvs = new Vector2[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxIndices];
    private uint _vao, _vPositions, _vNormals, _vColors, _vUvs, _vIndices;
    private int _vertexCount, _indexCount;

    public bool IsEmpty => _indexCount == 0;

    /// <summary>True when one more copy of <paramref name="mesh"/> fits.</summary>
    public bool Fits(Mesh mesh) => _vertexCount + mesh.VertexCount <= MaxVertices && _indexCount + mesh.Triangles.Length <= MaxIndices;

    /// <summary>Adds a copy of <paramref name="mesh"/> placed by <paramref name="model"/> (normals by <paramref name="normalMatrix"/>).</summary>
    public void Add(Mesh mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix)
    {
        int n = mesh.VertexCount, at = _vertexCount;
        var v = mesh.Vertices;
        var nr = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uv;
        bool hasNormals = nr.Length == n, hasColors = c.Length == n, hasUv = uv.Length == n;
        for (int i = 0; i < n; i++)
        {
            _positions[at + i] = Vector3.Transform(v[i], model);
            // A mesh without normals faces the default camera (−z); without colours it is white.
            _normals[at + i] = Vector3.TransformNormal(hasNormals ? nr[i] : -Vector3.UnitZ, normalMatrix);
            _colors[at + i] = hasColors ? c[i] : Color.White;
            _uvs[at + i] = hasUv ? uv[i] : default;
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i++) _indices[_indexCount + i] = (ushort)(t[i] + at);
        _vertexCount += n;
        _indexCount += t.Length;
    }

    /// <summary>Uploads what was gathered, draws it with the bound shader and starts empty again.</summary>
    public void Flush()
    {
        if (_indexCount == 0) return;
        if (_vao == 0) Create();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = _positions) Rlgl.UpdateVertexBuffer(_vPositions, p, _vertexCount * sizeof(Vector3), 0);
        fixed (Vector3* p = _normals) Rlgl.UpdateVertexBuffer(_vNormals, p, _vertexCount * sizeof(Vector3), 0);
        fixed (Color* p = _colors) Rlgl.UpdateVertexBuffer(_vColors, p, _vertexCount * sizeof(Color), 0);
        fixed (Vector2* p = _uvs) Rlgl.UpdateVertexBuffer(_vUvs, p, _vertexCount * sizeof(Vector2), 0);
        fixed (ushort* p = _indices) Rlgl.UpdateVertexBufferElements(_vIndices, p, _indexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
        _vertexCount = 0;
        _indexCount = 0;
    }

    private void Create()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = _positions) _vPositions = Load(p, MaxVertices * sizeof(Vector3), PositionSlot, 3);
        fixed (Vector3* p = _normals) _vNormals = Load(p, MaxVertices * sizeof(Vector3), NormalSlot, 3);
        fixed (Color* p = _colors) _vColors = Load(p, MaxVertices * sizeof(Color), ColorSlot, 4);
        fixed (Vector2* p = _uvs) _vUvs = Load(p, MaxVertices * sizeof(Vector2), TexCoordSlot, 2);
        fixed (ushort* p = _indices) _vIndices = Rlgl.LoadVertexBufferElement(p, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private static uint Load(void* data, int bytes, uint slot, int components)
    {
        uint vbo = Rlgl.LoadVertexBuffer(data, bytes, true);
        Rlgl.SetVertexAttribute(slot, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return vbo;
    }

    public void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vPositions);
        Rlgl.UnloadVertexBuffer(_vNormals);
        Rlgl.UnloadVertexBuffer(_vColors);
        Rlgl.UnloadVertexBuffer(_vUvs);
        Rlgl.UnloadVertexBuffer(_vIndices);
        _vao = 0;
    }
}
