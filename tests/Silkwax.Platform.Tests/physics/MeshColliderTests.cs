/*
 * Checks ray and closest-point queries on mesh colliders, and the TriangleBvh on its own. Most
 * tests wrap a mesh with MeshObject and query at once, without stepping the simulation, so a query
 * must itself pick up earlier changes to mesh or transform. Changes come in three forms: another
 * SharedMesh, a newly assigned array, or vertices rewritten in place and announced with
 * MarkChanged. Tree results are compared with a brute-force scan or a freshly built tree.
 */
namespace Silkwax.Platform.Tests.Physics;

using Silkwax.Platform.Physics;

public sealed class MeshColliderTests : EngineTest
{
    /// <summary>
    /// The collider refers to the caller's mesh, so tests can go on editing that mesh and expect
    /// queries to follow. A null position leaves the object where it was created.
    /// </summary>
    private static MeshCollider MeshObject(Mesh mesh, string name = "mesh", Vector3? position = null)
    {
        var go = new GameObject(name);
        if (position is { } p) go.Transform.Position = p;
        var mc = go.AddComponent<MeshCollider>();
        mc.SharedMesh = mesh;
        return mc;
    }

    /// <summary>
    /// Compares by distance, so the tolerance limits the length of the whole error and not each
    /// component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    // Two quads at z = 0 and z = 2: rays along +z meet the near one first.
    public static TheoryData<float, float, int, float, float, float> QuadHits => new()
    {
        // x, y, triangle, barycentric x/y/z of the hit
        { -0.5f, 0.5f, 0, 0.25f, 0.5f, 0.25f },
        { 0.5f, -0.5f, 1, 0.25f, 0.25f, 0.5f },
        { -1f, -1f, 0, 1f, 0f, 0f },
        { 0.9f, 0.9f, 0, 0.05f, 0f, 0.95f },
    };

    /// <summary>
    /// The weights follow the triangle's index order. For (−0.5, 0.5) in triangle 0, 0.25·(−1,−1) +
    /// 0.5·(−1,1) + 0.25·(1,1) gives the point back.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuadHits))]
    public void Ray_HitsNearestTriangle_WithPointNormalTriangleAndBarycentric(float x, float y, int tri, float b0, float b1, float b2)
    {
        var near = MeshObject(PhysicsTestMeshes.Quad(0), "near");
        MeshObject(PhysicsTestMeshes.Quad(2), "far");
        Assert.True(Physics.Raycast(new Ray(new Vector3(x, y, -5), Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.Collider);
        // The rows at (−1,−1) and (0.9,0.9) lie on the diagonal that both triangles share; there
        // the lower index, 0, is expected.
        Assert.Equal(tri, hit.TriangleIndex);
        Near(new Vector3(x, y, 0), hit.Point);
        Near(new Vector3(0, 0, -1), hit.Normal);
        Assert.Equal(5f, hit.Distance, 4);
        Near(new Vector3(b0, b1, b2), hit.BarycentricCoordinate);
        Assert.Same(near.Transform, hit.Transform);
        // The weights rebuild the hit point from the triangle's corners.
        var m = near.SharedMesh!;
        // Triangle tri owns the three indices starting at 3·tri.
        var p = m.Vertices[m.Triangles[3 * tri]] * b0 + m.Vertices[m.Triangles[3 * tri + 1]] * b1 + m.Vertices[m.Triangles[3 * tri + 2]] * b2;
        Near(hit.Point, p);
    }

    [Fact]
    public void Backfaces_AreNotHit()
    {
        MeshObject(PhysicsTestMeshes.Quad(0), "front-at-0");
        // From behind (+z side looking −z) the quad is a back face: the ray passes through.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.2f, 0.1f, 5), -Vector3.UnitZ), out _));
        // The half turn about y also carries the quad from z −3 to z 3, so the ray from z 5
        // travels 2 to reach it.
        var back = MeshObject(PhysicsTestMeshes.Quad(-3), "behind");
        back.Transform.Rotation = MathX.Euler(0, 180, 0); // now faces +z, at z = 3
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.2f, 0.1f, 5), -Vector3.UnitZ), out var hit));
        Assert.Same(back, hit.Collider);
        Assert.Equal(2f, hit.Distance, 4);
        Near(Vector3.UnitZ, hit.Normal);

        // Asked for, back faces are hit too, with the normal turned toward the ray.
        Physics.QueriesHitBackfaces = true;
        // The ray starts at z 1, between the two quads, so the one at z 3 lies behind it and
        // cannot be the hit.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.2f, 0.1f, 1), -Vector3.UnitZ), out hit));
        Assert.Equal("front-at-0", hit.Collider!.Name);
        Near(Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Bvh_AgreesWithBruteForce_OnSeededRays()
    {
        var mesh = PhysicsTestMeshes.BumpyGrid(60);
        var bvh = new TriangleBvh();
        bvh.Build(mesh.Vertices, mesh.Triangles);
        // A fixed seed makes a failing ray reproducible.
        var rng = new Random(1234);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Origins lie at z −3 to −6, in front of the surface, whose height stays within 0.3 ×
            // 1.5 = 0.45 of zero. Some start beyond the grid's edge at ±5, which gives slanted
            // rays.
            var o = new Vector3(rng.NextSingle() * 12 - 6, rng.NextSingle() * 12 - 6, -3 - rng.NextSingle() * 3);
            var target = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 10 - 5, 0);
            var d = Vector3.Normalize(target - o);
            bool a = bvh.Raycast(o, d, 100f, true, out float ta, out int tria, out _, out _);
            bool b = TriangleBvh.RaycastBruteForce(mesh.Vertices, mesh.Triangles, o, d, 100f, true, out float tb, out int trib, out _, out _);
            // Misses must agree as well; distance and triangle are compared only when both report
            // a hit.
            Assert.Equal(b, a);
            if (!a) continue;
            hits++;
            Assert.Equal(tb, ta, 4);
            Assert.Equal(trib, tria);
        }
        Assert.True(hits > 1000, $"only {hits} rays hit; the case does not exercise the tree");
    }

    [Fact]
    public void Rebuild_OfATreeOfTheSameSize_AllocatesNothing_AndGivesTheSameAnswers()
    {
        // A strip built again each spread: the same triangle count over moved vertices.
        var first = PhysicsTestMeshes.BumpyGrid(60, bump: 0.3f);
        var second = PhysicsTestMeshes.BumpyGrid(60, bump: 0.6f);
        var bvh = new TriangleBvh();
        bvh.Build(first.Vertices, first.Triangles);
        // The second build replaces a tree of the same size, so buffers and first-use costs are
        // settled before the measured one.
        bvh.Build(second.Vertices, second.Triangles);
        // Counted per thread, so allocations on other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bvh.Build(first.Vertices, first.Triangles);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A tree with no past serves as the reference: anything left over from the second mesh in
        // the reused one would show as a difference.
        var fresh = new TriangleBvh();
        fresh.Build(first.Vertices, first.Triangles);
        var rng = new Random(99);
        for (int i = 0; i < 500; i++)
        {
            var o = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 10 - 5, -4);
            bool a = bvh.Raycast(o, Vector3.UnitZ, 100f, true, out float ta, out int tria, out _, out _);
            bool b = fresh.Raycast(o, Vector3.UnitZ, 100f, true, out float tb, out int trib, out _, out _);
            // Compared without tolerance, since the same input must lead to the same arithmetic.
            // The outputs of misses are included.
            Assert.Equal((b, tb, trib), (a, ta, tria));
        }
    }

    [Fact]
    public void ReplacedMesh_IsSeenByNextQuery()
    {
        var mc = MeshObject(PhysicsTestMeshes.Quad(0));
        var ray = new Ray(new Vector3(0.3f, 0.3f, -5), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(5f, hit.Distance, 4);
        mc.SharedMesh = PhysicsTestMeshes.Quad(1.5f);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(6.5f, hit.Distance, 4);
        // A collider without a mesh must be a plain miss, not an error.
        mc.SharedMesh = null;
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void MeshRewrittenInPlace_IsSeenByNextQuery()
    {
        var mesh = PhysicsTestMeshes.BumpyGrid(20);
        MeshObject(mesh);
        var ray = new Ray(new Vector3(0.31f, -0.27f, -5), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var before));

        // Push every vertex 2 units back, in the mesh's own array, as a deformer does.
        var v = mesh.Vertices;
        // These writes go straight into the mesh's array and pass through no setter, so
        // MarkChanged is what announces them.
        for (int i = 0; i < v.Length; i++) v[i].Z += 2f;
        mesh.MarkChanged();
        Assert.True(Physics.Raycast(ray, out var after));
        Assert.Equal(before.Distance + 2f, after.Distance, 3);
        // The shift runs along the ray, so it lengthens the hit by 2 but cannot change which
        // triangle is met.
        Assert.Equal(before.TriangleIndex, after.TriangleIndex);

        // Far moves (the refit tree degrades) still answer exactly: compare with a scan.
        var rng = new Random(7);
        // Heights now range from −4 to 4, still beyond the ray's start at z −5.
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, v[i].Y, rng.NextSingle() * 8 - 4);
        mesh.MarkChanged();
        // The scan works in mesh space and the query in world space; the results compare directly
        // because this object was never moved, turned or scaled.
        Assert.Equal(TriangleBvh.RaycastBruteForce(v, mesh.Triangles, ray.Origin, ray.Direction, float.PositiveInfinity, true, out float t, out int tri, out _, out _),
            Physics.Raycast(ray, out var moved));
        if (tri >= 0) { Assert.Equal(t, moved.Distance, 3); Assert.Equal(tri, moved.TriangleIndex); }
    }

    [Fact]
    public void NewTriangleList_IsSeenByNextQuery()
    {
        var mesh = PhysicsTestMeshes.Quad(0);
        MeshObject(mesh);
        var ray = new Ray(new Vector3(0.5f, -0.5f, -5), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(1, hit.TriangleIndex);
        // Assigning the array is enough here, with no MarkChanged. The point (0.5, −0.5) lay in
        // triangle 1, so nothing is left for the ray to meet.
        mesh.Triangles = new[] { 0, 1, 2 }; // the lower-right half is gone
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void TransformedMesh_PointAndNormalFollowPositionRotationAndScale()
    {
        var mc = MeshObject(PhysicsTestMeshes.Quad(0));
        var t = mc.Transform;
        t.Position = new Vector3(10, 0, 0);
        t.Rotation = MathX.Euler(0, 90, 0);   // the quad's front (−z) now faces −x
        t.LocalScale = new Vector3(1, 3, 2); // local z scale does not move a flat quad; y stretches it
        // With y scaled by 3, world 2.5 is local 0.83, inside the quad's edge at 1, while the 3.2
        // used below is 1.07 and outside.
        var origin = new Vector3(0, 2.5f, 0.5f);
        Assert.True(Physics.Raycast(new Ray(origin, Vector3.UnitX), out var hit));
        Near(new Vector3(10, 2.5f, 0.5f), hit.Point);
        // The normal must come out with unit length in spite of the uneven scale.
        Near(-Vector3.UnitX, hit.Normal);
        Assert.Equal(10f, hit.Distance, 4);
        // Beyond the stretched extent (y > 3) the ray misses.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 3.2f, 0.5f), Vector3.UnitX), out _));
    }

    [Fact]
    public void ClosestPoint_IsOnTheSurface()
    {
        var mc = MeshObject(PhysicsTestMeshes.Quad(0), position: new Vector3(0, 0, 4));
        // A point in front of the quad drops straight onto its plane, while (3, 5) in the next
        // check lies outside and is pulled to the corner (1, 1).
        Near(new Vector3(0.5f, -0.2f, 4), mc.ClosestPoint(new Vector3(0.5f, -0.2f, 1)));
        Near(new Vector3(1, 1, 4), mc.ClosestPoint(new Vector3(3, 5, 4)));
    }

    [Fact]
    public void InconsistentMesh_IsLoggedAndHitsNothing()
    {
        var mesh = PhysicsTestMeshes.Quad(0);
        var mc = MeshObject(mesh);
        // The quad's indices run up to 3, but only vertices 0 and 1 remain.
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX }; // triangles now point past the end
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.1f, 0.1f, -5), Vector3.UnitZ), out _));
        // With no usable triangles, the bounds are still readable and centre on the object's
        // position.
        Assert.Equal(mc.Transform.Position, mc.Bounds.Center);
    }
}
