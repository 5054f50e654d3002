/*
 * Covers the state that renderer components own or share. Reading Material or Mesh makes a private
 * copy on first use and puts it in the shared slot of that component, while the shared asset stays
 * as it was. Renderer.Active is a static list that follows enabling, activation and destruction.
 * The line and trail tests check how points are stored, which space they are in and, for trails,
 * when they are added and dropped as frames pass.
 */
namespace Silkwax.Platform.Tests.Rendering;

public sealed class RendererComponentTests : EngineTest
{
    /// <summary>
    /// The material goes in through SharedMaterial, so no copy exists until a test reads Material.
    /// </summary>
    private static MeshRenderer MeshObject(string name, Material shared)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = new Mesh("quad");
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Material_IsAPerRendererCopy_SharedMaterialIsShared()
    {
        var shared = new Material("Silkwax/Skin");
        shared.SetFloat("_Dryness", 0.25f);
        var a = MeshObject("A", shared);
        var b = MeshObject("B", shared);

        // This read makes the copy and installs it on A, so the write reaches neither the shared
        // material nor B.
        a.Material.SetFloat("_Dryness", 1f);

        Assert.Equal(0.25f, shared.GetFloat("_Dryness"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial); // the copy replaced the shared one on A only
        Assert.Same(a.Material, a.Material);        // and is made once
        Assert.Equal(1f, a.SharedMaterial!.GetFloat("_Dryness"));

        var other = new Material("Silkwax/Unlit");
        // Assigning a shared material discards the earlier copy, so the next read of Material must
        // clone again, from the new one.
        a.SharedMaterial = other;
        Assert.NotSame(other, a.Material);           // a new copy, of the new shared material
        Assert.Equal("Silkwax/Unlit", a.Material.Shader);
    }

    [Fact]
    public void MeshFilter_Mesh_ClonesTheSharedMeshOnce()
    {
        var go = new GameObject("M");
        var shared = new Mesh("shared") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        var own = filter.Mesh;
        // Writing into the array shows that the clone has its own vertex storage. If the array
        // were shared, the source mesh would change too.
        own.Vertices[0] = new Vector3(5, 5, 5);

        Assert.NotSame(shared, own);
        Assert.Equal(Vector3.Zero, shared.Vertices[0]);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, filter.SharedMesh);
    }

    [Fact]
    public void Active_ListsEnabledRenderersOnActiveObjects_Only()
    {
        var shared = new Material("Silkwax/Unlit");
        var a = MeshObject("A", shared);
        var b = MeshObject("B", shared);
        var c = MeshObject("C", shared);
        Assert.Equal(new Renderer[] { a, b, c }, Renderer.Active);

        // Three different ways out of the list: disabling the component, deactivating its object
        // and destroying it.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        EngineObject.DestroyImmediate(c.GameObject);
        Assert.Empty(Renderer.Active);

        b.GameObject.SetActive(true);
        a.Enabled = true;
        // The list is in the order renderers became active, not the order they were created. B
        // came back first, so it now stands before A.
        Assert.Equal(new Renderer[] { b, a }, Renderer.Active);
    }

    [Fact]
    public void LineRenderer_PositionsGrowAndStay_InTheirSpace()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) });
        // Growing the count keeps the two existing points and makes index 2 valid.
        line.PositionCount = 3;
        line.SetPosition(2, new Vector3(2, 1, 0));

        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2, 1, 0) }, line.GetPositions().ToArray());
        // Valid indices end at PositionCount - 1, so 3 is out of range for three points.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));

        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 10, 0);
        // In local space the stored point (2, 1, 0) is offset by the object's position (0, 10, 0).
        Assert.Equal(new Vector3(2, 11, 0), line.WorldPoint(2));
    }

    [Fact]
    public void TrailRenderer_RecordsMovement_AndForgetsOldPoints()
    {
        var go = new GameObject("Dot");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;

        // The first frame records the starting point at the origin, before the object moves.
        Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            // Each move of 0.2 exceeds the minimum distance of 0.1, so each frame adds a point.
            go.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            Frames(1);
        }
        go.Transform.Position += new Vector3(0.01f, 0, 0); // below the minimum distance: no new point
        Frames(1);
        // One starting point plus ten moves. Only 12 frames, or 0.2 s, have passed, so none has
        // reached the 0.5 s limit. Index 0 is the oldest.
        Assert.Equal(11, trail.PositionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0));
        Assert.True(trail.GetAge(0) > trail.GetAge(10));

        Frames(40); // standing still well past the trail's time: only the point at the object is left
        // While emitting, the trail keeps a point at the object, which includes the 0.01 nudge
        // that was too short to add one.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(go.Transform.Position, trail.GetPosition(0));

        // With emission off, that last point is no longer held and ages out like the others.
        trail.Emitting = false;
        Frames(40);
        Assert.Equal(0, trail.PositionCount);
    }
}
