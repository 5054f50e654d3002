namespace Silkwax.Platform.Desktop.Internal;

using Raylib_cs;
using Color = Silkwax.Platform.Mathematics.Color;
using Mesh = Silkwax.Platform.Geometry.Mesh;

/// <summary>
/// A mesh's vertex and index buffers on the GPU. Uploaded when first drawn; rewritten in place
/// when the mesh changed but kept its sizes; rebuilt when the sizes changed. Meshes beyond the
/// 16-bit index range the GPU path uses are split into chunks of at most 65 535 vertices.
/// </summary>
internal sealed unsafe class GpuMesh
{
    // Attribute slots the shader loader binds by name (vertexPosition, vertexTexCoord, vertexNormal, vertexColor).
    private const uint PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3;
    public const int MaxChunkVertices = 65535;

    private Chunk[] _chunks = Array.Empty<Chunk>();
    private int _vertexCount = -1, _indexCount = -1, _topology = -1;

    public int Version { get; private set; } = int.MinValue;
    public int LastUsedFrame;

    private struct Chunk
    {
        public uint Vao, Positions, Normals, Colors, Uvs, Indices;
        public int IndexCount;
        public int VertexCount;
        /// <summary>Chunk vertex → mesh vertex; null when the chunk is the whole mesh.</summary>
        public int[]? Map;
        public ushort[] LocalIndices;
    }

    /// <summary>Brings the GPU copy up to date with <paramref name="mesh"/>.</summary>
    public void Sync(Mesh mesh, MeshScratch scratch)
    {
        if (mesh.Version == Version) return;
        int vc = mesh.VertexCount, ic = mesh.Triangles.Length;
        if (vc == _vertexCount && ic == _indexCount && (mesh.TopologyVersion == _topology || TryRewriteIndices(mesh)))
        {
            for (int i = 0; i < _chunks.Length; i++) WriteVertices(ref _chunks[i], mesh, scratch, update: true);
        }
        else
        {
            Release();
            Build(mesh, scratch);
        }
        _vertexCount = vc;
        _indexCount = ic;
        _topology = mesh.TopologyVersion;
        Version = mesh.Version;
    }

    public void Draw()
    {
        for (int i = 0; i < _chunks.Length; i++)
        {
            ref var c = ref _chunks[i];
            if (c.IndexCount == 0) continue;
            Rlgl.EnableVertexArray(c.Vao);
            Rlgl.DrawVertexArrayElements(0, c.IndexCount, null);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>True when the whole mesh is one chunk (so copies of it can be drawn with one instanced call).</summary>
    public bool IsSingleChunk => _chunks.Length == 1;

    /// <summary>
    /// Binds the vertex array of a one-chunk mesh for a caller that adds its own attributes and
    /// draws, and gives its index count; false (nothing bound) for a mesh in several chunks.
    /// </summary>
    public bool BindSingleChunk(out int indexCount)
    {
        indexCount = 0;
        if (_chunks.Length != 1 || _chunks[0].IndexCount == 0) return false;
        indexCount = _chunks[0].IndexCount;
        Rlgl.EnableVertexArray(_chunks[0].Vao);
        return true;
    }

    public void Release()
    {
        foreach (var c in _chunks)
        {
            Rlgl.UnloadVertexArray(c.Vao);
            Rlgl.UnloadVertexBuffer(c.Positions);
            Rlgl.UnloadVertexBuffer(c.Normals);
            Rlgl.UnloadVertexBuffer(c.Colors);
            Rlgl.UnloadVertexBuffer(c.Uvs);
            Rlgl.UnloadVertexBuffer(c.Indices);
        }
        _chunks = Array.Empty<Chunk>();
        _vertexCount = _indexCount = _topology = -1;
        Version = int.MinValue;
    }

    private void Build(Mesh mesh, MeshScratch scratch)
    {
        var chunks = Partition(mesh);
        for (int i = 0; i < chunks.Length; i++)
        {
            ref var c = ref chunks[i];
            c.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(c.Vao);
            WriteVertices(ref c, mesh, scratch, update: false);
            fixed (ushort* idx = c.LocalIndices)
                c.Indices = Rlgl.LoadVertexBufferElement(idx, Math.Max(1, c.LocalIndices.Length) * sizeof(ushort), true);
            c.IndexCount = c.LocalIndices.Length;
            Rlgl.DisableVertexArray();
        }
        _chunks = chunks;
    }

    /// <summary>New triangles over the same vertices: rewrites the index buffers; false when the chunking changed and a rebuild is needed.</summary>
    private bool TryRewriteIndices(Mesh mesh)
    {
        var fresh = Partition(mesh);
        bool sameShape = fresh.Length == _chunks.Length;
        for (int i = 0; sameShape && i < fresh.Length; i++)
            sameShape = fresh[i].VertexCount == _chunks[i].VertexCount && fresh[i].LocalIndices.Length == _chunks[i].LocalIndices.Length;
        if (!sameShape) return false;
        for (int i = 0; i < fresh.Length; i++)
        {
            ref var c = ref _chunks[i];
            c.Map = fresh[i].Map;
            c.LocalIndices = fresh[i].LocalIndices;
            Rlgl.EnableVertexArray(c.Vao);
            fixed (ushort* idx = c.LocalIndices)
                Rlgl.UpdateVertexBufferElements(c.Indices, idx, c.LocalIndices.Length * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
        return true;
    }

    /// <summary>
    /// Splits the triangles into chunks of at most 65 535 vertices (one chunk, no remapping, for a
    /// mesh that fits). Chunk vertices are mesh vertices through <see cref="Chunk.Map"/>.
    /// </summary>
    internal static (int[]? Map, ushort[] Indices)[] ChunkLayout(Mesh mesh)
    {
        var chunks = Partition(mesh);
        var result = new (int[]?, ushort[])[chunks.Length];
        for (int i = 0; i < chunks.Length; i++) result[i] = (chunks[i].Map, chunks[i].LocalIndices);
        return result;
    }

    private static Chunk[] Partition(Mesh mesh)
    {
        var tris = mesh.Triangles;
        int vc = mesh.VertexCount;
        if (vc <= MaxChunkVertices)
        {
            var idx = new ushort[tris.Length];
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
            return new[] { new Chunk { VertexCount = vc, LocalIndices = idx } };
        }
        var chunks = new List<Chunk>();
        var local = new int[vc];
        Array.Fill(local, -1);
        var map = new List<int>(MaxChunkVertices);
        var indices = new List<ushort>(MaxChunkVertices * 3);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (map.Count > MaxChunkVertices - 3)
            {
                chunks.Add(new Chunk { VertexCount = map.Count, Map = map.ToArray(), LocalIndices = indices.ToArray() });
                foreach (var g in map) local[g] = -1;
                map.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int g = tris[t + k];
                if (local[g] < 0) { local[g] = map.Count; map.Add(g); }
                indices.Add((ushort)local[g]);
            }
        }
        if (map.Count > 0) chunks.Add(new Chunk { VertexCount = map.Count, Map = map.ToArray(), LocalIndices = indices.ToArray() });
        return chunks.ToArray();
    }

    private static void WriteVertices(ref Chunk c, Mesh mesh, MeshScratch s, bool update)
    {
        int n = Math.Max(1, c.VertexCount);
        int all = mesh.VertexCount;
        var positions = Gather(mesh.Vertices, c.Map, c.VertexCount, all, s.Positions(n), default);
        // A mesh without normals faces the default camera (−z); without colours it is white.
        var normals = Gather(mesh.Normals, c.Map, c.VertexCount, all, s.Normals(n), -Vector3.UnitZ);
        var colors = Gather(mesh.Colors, c.Map, c.VertexCount, all, s.Colors(n), Color.White);
        var uvs = Gather(mesh.Uv, c.Map, c.VertexCount, all, s.Uvs(n), default);
        fixed (Vector3* p = positions) c.Positions = Upload(update, c.Positions, p, n * sizeof(Vector3), PositionSlot, 3);
        fixed (Vector3* p = normals) c.Normals = Upload(update, c.Normals, p, n * sizeof(Vector3), NormalSlot, 3);
        fixed (Color* p = colors) c.Colors = Upload(update, c.Colors, p, n * sizeof(Color), ColorSlot, 4);
        fixed (Vector2* p = uvs) c.Uvs = Upload(update, c.Uvs, p, n * sizeof(Vector2), TexCoordSlot, 2);
    }

    /// <summary>
    /// The mesh's own array when it can be sent as is; otherwise the chunk's values (or the
    /// fallback, for an attribute the mesh lacks) staged in scratch.
    /// </summary>
    private static T[] Gather<T>(T[] source, int[]? map, int count, int meshVertices, T[] scratch, T fallback) where T : unmanaged
    {
        if (source.Length != meshVertices || count == 0)
        {
            scratch.AsSpan(0, Math.Max(1, count)).Fill(fallback);
            return scratch;
        }
        if (map is null) return source;
        for (int i = 0; i < count; i++) scratch[i] = source[map[i]];
        return scratch;
    }

    private static uint Upload(bool update, uint id, void* data, int bytes, uint slot, int components)
    {
        if (update)
        {
            Rlgl.UpdateVertexBuffer(id, data, bytes, 0);
            return id;
        }
        uint vbo = Rlgl.LoadVertexBuffer(data, bytes, true);
        Rlgl.SetVertexAttribute(slot, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return vbo;
    }
}
