namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>
/// A collider made of a mesh's triangles.
/// </summary>
/// <remarks>
/// Rays hit the front faces only (clockwise winding seen from the ray's side); a ray that meets a
/// triangle from behind passes through it, so a ray from inside a closed mesh does not hit it
/// (unless <see cref="Physics.QueriesHitBackfaces"/> is set).
/// The mesh may be replaced (<see cref="SharedMesh"/>) or rewritten in place (its arrays written
/// and <see cref="Mesh.MarkChanged"/> called): the next query sees the change. A rewrite keeps the
/// triangle tree and refits its boxes; a new triangle list or vertex count rebuilds it.
/// Overlap tests (overlap queries, triggers) treat the mesh as its surface, so a shape wholly
/// inside a closed mesh does not overlap it, and two mesh colliders never overlap each other.
/// As a solid in the simulation, a mesh collider collides as a static or kinematic surface; the
/// solver's copy is refreshed when the mesh is assigned (assigning the same mesh again refreshes it)
/// or its triangle list changes, not on every in-place rewrite. A static mesh collider's copy is
/// made only once a dynamic body comes near it, since most are only ever ray-cast. Mesh colliders
/// on dynamic rigidbodies are left out of the simulation (queries still see them).
/// </remarks>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private readonly TriangleBvh _bvh = new();
    private Mesh? _bvhMesh;
    private int _bvhTopology = -1;
    private int _bvhVersion = -1;
    private int _bvhVertexCount = -1;
    private bool _bvhBad;
    private Matrix4x4 _worldToLocal;
    private Matrix4x4 _normalMatrix;
    private bool _invertible;

    /// <summary>The mesh whose triangles form the collider (null: nothing to hit).</summary>
    /// <remarks>The query tree is built here, where the mesh is given (a level being built), rather
    /// than in the first physics step that meets it (the first frame of play).</remarks>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
            RefreshContent();
        }
    }

    internal override bool RefreshContent()
    {
        var m = _mesh;
        if (m is null || m.IsDestroyed)
        {
            if (_bvhMesh is null && _bvh.IsEmpty) return false;
            _bvhMesh = null;
            _bvh.Build(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);
            return true;
        }
        if (!ReferenceEquals(m, _bvhMesh) || m.TopologyVersion != _bvhTopology || m.VertexCount != _bvhVertexCount)
        {
            Rebuild(m);
            return true;
        }
        if (m.Version != _bvhVersion)
        {
            if (!_bvhBad && !_bvh.Refit(m.Vertices, m.Triangles)) Rebuild(m);
            _bvhVersion = m.Version;
            return true;
        }
        return false;
    }

    private void Rebuild(Mesh m)
    {
        _bvhMesh = m;
        _bvhTopology = m.TopologyVersion;
        _bvhVersion = m.Version;
        _bvhVertexCount = m.VertexCount;
        try
        {
            _bvh.Build(m.Vertices, m.Triangles);
            _bvhBad = false;
        }
        catch (ArgumentException e)
        {
            // The vertex array was shrunk under the triangle list: nothing valid to hit until it is fixed.
            Debug.LogError($"MeshCollider on \"{Name}\": mesh \"{m.Name}\" is inconsistent ({e.Message})");
            _bvh.Build(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);
            _bvhBad = true;
        }
    }

    internal override Bounds ComputeWorldShape()
    {
        _invertible = Matrix4x4.Invert(LocalToWorld, out _worldToLocal);
        _normalMatrix = Matrix4x4.Transpose(_worldToLocal);
        if (_bvh.IsEmpty) return new Bounds(LocalToWorld.Translation, Vector3.Zero);
        var lb = _bvh.RootBounds;
        return TransformBounds(lb.Center, lb.Extents, LocalToWorld);
    }

    private static Bounds TransformBounds(Vector3 center, Vector3 extents, in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds(c, e * 2f);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!_invertible || _bvh.IsEmpty) return false;
        var lo = Vector3.Transform(origin, _worldToLocal);
        var ld = Vector3.TransformNormal(direction, _worldToLocal);
        // The local direction is not unit length, so t stays the world distance along the ray.
        if (!_bvh.Raycast(lo, ld, maxDistance, frontOnly: !Physics.World.QueriesHitBackfaces, out float t, out int tri, out float u, out float v)) return false;
        var verts = _mesh!.Vertices;
        var tris = _mesh.Triangles;
        var a = verts[tris[3 * tri]];
        var faceNormal = Vector3.Cross(verts[tris[3 * tri + 1]] - a, verts[tris[3 * tri + 2]] - a);
        var n = MathX.NormalizedOrZero(Vector3.TransformNormal(faceNormal, _normalMatrix));
        if (Vector3.Dot(n, direction) > 0) n = -n; // a back face (only when those are asked for)
        hit = MakeHit(origin, direction, t, n);
        hit.TriangleIndex = tri;
        hit.BarycentricCoordinate = new Vector3(1f - u - v, u, v);
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 position)
    {
        if (_bvh.IsEmpty) return position;
        return _bvh.ClosestPoint(position, LocalToWorld, out var p, out _) ? p : position;
    }

    private struct OverlapVisitor<T> : TriangleBvh.ITriangleVisitor where T : struct, ISupportMappable
    {
        public T Support;
        public JQuaternion Orientation;
        public JVector Position;
        public Matrix4x4 LocalToWorld;

        public bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c)
        {
            var tri = new TriangleSupport(Vector3.Transform(a, LocalToWorld), Vector3.Transform(b, LocalToWorld), Vector3.Transform(c, LocalToWorld));
            var identity = JQuaternion.Identity;
            var zero = JVector.Zero;
            return NarrowPhase.Overlap(in tri, in Support, in identity, in Orientation, in zero, in Position);
        }
    }

    internal override bool OverlapsConvex<T>(ref T support, JQuaternion orientation, JVector position, in Bounds supportBounds)
    {
        if (!_invertible || _bvh.IsEmpty) return false;
        var local = TransformBounds(supportBounds.Center, supportBounds.Extents, _worldToLocal);
        var visitor = new OverlapVisitor<T> { Support = support, Orientation = orientation, Position = position, LocalToWorld = LocalToWorld };
        return _bvh.Query(local.Min, local.Max, ref visitor);
    }

    internal override bool OverlapsCollider(Collider other) =>
        other is not MeshCollider && other.OverlapsCollider(this);
}
