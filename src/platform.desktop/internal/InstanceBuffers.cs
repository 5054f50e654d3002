namespace Silkwax.Platform.Desktop.Internal;

using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// Per-copy attributes for drawing many copies of one mesh with one instanced call: each copy's
/// model matrix and normal matrix, gathered on the CPU (a hundred bytes a copy) and read by the
/// instanced vertex stage, while the mesh's own vertices stay in its buffers on the GPU. A
/// thousand foam blobs are one draw and a 150 KB upload, instead of a million vertices placed and
/// sent every frame.
/// </summary>
/// <remarks>
/// Every draw of a frame writes a buffer of its own: a software rasteriser that is still drawing
/// from a buffer makes a write into it wait until it has finished, so reusing one buffer would
/// serialise the frame's draws. Buffers are made once, as many as the busiest frame needed, and
/// reused from the next frame on, when the picture before has been presented.
/// </remarks>
internal sealed unsafe class InstanceBuffers
{
    /// <summary>Attribute slots of the instanced vertex stage: the model matrix's four columns, then the normal matrix's three.</summary>
    public const uint ModelSlot = 8, NormalSlot = 12;

    /// <summary>Copies per draw; a longer run is drawn in several.</summary>
    public const int Capacity = 2048;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        // Stored as System.Numerics keeps it, row by row: each row is a column of the GPU's matrix.
        public Matrix4x4 Model;
        public Vector3 Normal0, Normal1, Normal2;
    }

    private readonly Instance[] _staging = new Instance[Capacity];
    private uint[] _buffers = new uint[4];
    private int _bufferCount, _used, _count;

    /// <summary>Copies gathered since the last draw.</summary>
    public int Count => _count;

    public bool IsFull => _count == Capacity;

    /// <summary>A new frame: its draws may take the buffers from the start again.</summary>
    public void BeginFrame() => _used = 0;

    /// <summary>Adds a copy placed by <paramref name="model"/>.</summary>
    public void Add(in Matrix4x4 model)
    {
        ref var slot = ref _staging[_count++];
        slot.Model = model;
        Matrix4x4.Invert(model, out var inverse);
        // Normals go through the inverse transpose, as the shared vertex stage does with the model's own matrices.
        slot.Normal0 = new Vector3(inverse.M11, inverse.M21, inverse.M31);
        slot.Normal1 = new Vector3(inverse.M12, inverse.M22, inverse.M32);
        slot.Normal2 = new Vector3(inverse.M13, inverse.M23, inverse.M33);
    }

    /// <summary>Draws the gathered copies of <paramref name="mesh"/> with the bound instanced program and starts empty again.</summary>
    public void Draw(GpuMesh mesh)
    {
        if (_count == 0) return;
        if (!mesh.BindSingleChunk(out int indexCount))
        {
            _count = 0;
            return;
        }
        uint vbo = NextBuffer();
        fixed (Instance* p = _staging) Rlgl.UpdateVertexBuffer(vbo, p, _count * sizeof(Instance), 0);
        Rlgl.EnableVertexBuffer(vbo);
        int stride = sizeof(Instance);
        for (uint k = 0; k < 4; k++) Attribute(ModelSlot + k, 4, stride, (int)k * sizeof(Vector4));
        for (uint k = 0; k < 3; k++) Attribute(NormalSlot + k, 3, stride, sizeof(Matrix4x4) + (int)k * sizeof(Vector3));
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, _count);
        // The mesh's vertex array is also drawn one copy at a time: leave it as it was.
        for (uint k = 0; k < 4; k++) Rlgl.DisableVertexAttribute(ModelSlot + k);
        for (uint k = 0; k < 3; k++) Rlgl.DisableVertexAttribute(NormalSlot + k);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        _count = 0;
    }

    private static void Attribute(uint slot, int components, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(slot, components, Rlgl.FLOAT, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(slot, 1);
        Rlgl.EnableVertexAttribute(slot);
    }

    private uint NextBuffer()
    {
        if (_used == _bufferCount)
        {
            if (_bufferCount == _buffers.Length) Array.Resize(ref _buffers, _buffers.Length * 2);
            fixed (Instance* p = _staging) _buffers[_bufferCount++] = Rlgl.LoadVertexBuffer(p, Capacity * sizeof(Instance), true);
        }
        return _buffers[_used++];
    }

    public void Release()
    {
        for (int i = 0; i < _bufferCount; i++) Rlgl.UnloadVertexBuffer(_buffers[i]);
        _bufferCount = 0;
        _used = 0;
    }
}
