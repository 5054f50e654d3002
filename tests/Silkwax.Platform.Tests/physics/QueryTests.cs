namespace Silkwax.Platform.Tests.Physics;

using P = Silkwax.Platform.Physics.Physics;

public sealed class QueryTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    private static T Make<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void LayerNames_DefaultsDefineAndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        LayerMask.Define(9, "Wax Collider");
        Assert.Equal(9, LayerMask.NameToLayer("Wax Collider"));
        Assert.Equal("Wax Collider", LayerMask.LayerToName(9));
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal((1 << 9) | (1 << 4), LayerMask.GetMask("Wax Collider", "unknown", "Water"));
        LayerMask.Define(10, "Wax Collider"); // moved: the last definition wins
        Assert.Equal(10, LayerMask.NameToLayer("Wax Collider"));
        Assert.Equal("", LayerMask.LayerToName(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(32, "x"));
        Assert.Equal(~(1 << 2), P.DefaultRaycastLayers);
    }

    // Three boxes along +z on layers 0, 8 and 2 ("Ignore Raycast").
    [Theory]
    [InlineData(P.DefaultRaycastLayers, "a")]
    [InlineData(1 << 8, "b")]
    [InlineData((1 << 8) | (1 << 2), "c")]
    [InlineData(1 << 2, "c")]
    [InlineData(P.AllLayers, "c")]
    [InlineData(1 << 3, null)]
    public void Raycast_RespectsLayerMask(int mask, string? expected)
    {
        Make<BoxCollider>("c", new Vector3(0, 0, 1), layer: 2).Size = new Vector3(1, 1, 0.2f);
        Make<BoxCollider>("a", new Vector3(0, 0, 3), layer: 0);
        Make<BoxCollider>("b", new Vector3(0, 0, 6), layer: 8);
        var hitAny = P.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var hit, 100f, mask);
        Assert.Equal(expected is not null, hitAny);
        if (expected is not null) Assert.Equal(expected, hit.Collider!.Name);
    }

    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(-1f, false)]
    public void Raycast_RespectsMaxDistance(float maxDistance, bool hits)
    {
        Make<SphereCollider>("s", new Vector3(0, 0, 5)); // radius 0.5: surface 4.5 from the origin
        Assert.Equal(hits, P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance, P.AllLayers));
    }

    [Fact]
    public void InactiveAndDisabledColliders_AreIgnored_UntilBack()
    {
        var box = Make<BoxCollider>("box", new Vector3(0, 0, 3));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(P.Raycast(ray));
        box.Enabled = false;
        Assert.False(P.Raycast(ray));
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.False(P.Raycast(ray));
        box.GameObject.SetActive(true);
        Assert.True(P.Raycast(ray));
        var parent = new GameObject("parent");
        box.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.False(P.Raycast(ray));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 3), 2f));
        parent.SetActive(true);
        EngineObject.DestroyImmediate(box);
        Assert.False(P.Raycast(ray));
    }

    [Fact]
    public void Triggers_AreHitByDefault_AndSkippedWhenQueriesHitTriggersIsOff()
    {
        var trigger = Make<SphereCollider>("trigger", new Vector3(0, 0, 2));
        trigger.IsTrigger = true;
        Make<SphereCollider>("solid", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(P.Raycast(ray, out var hit));
        Assert.Equal("trigger", hit.Collider!.Name);
        P.QueriesHitTriggers = false;
        Assert.True(P.Raycast(ray, out hit));
        Assert.Equal("solid", hit.Collider!.Name);
        Assert.Single(P.OverlapSphere(new Vector3(0, 0, 3.5f), 2f));
    }

    public enum Shape { Box, Sphere, Capsule }

    // A shape at (0,0,10) with a rotation (Euler degrees) and scale, hit by a ray from the origin
    // along +z (or as given); expected distance and world normal.
    public static TheoryData<Shape, Vector3, Vector3, Vector3, Vector3, float, Vector3> PrimitiveCases => new()
    {
        // unit box: front face at z 9.5
        { Shape.Box, Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        // box scaled 4 along z: front face at 8
        { Shape.Box, Vector3.Zero, new Vector3(1, 1, 4), Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ },
        // box turned 45° about y: the ray meets an edge at 10 − √0.5
        { Shape.Box, new Vector3(0, 45, 0), Vector3.One, new Vector3(0.2f, 0, 0), Vector3.UnitZ, 10f - MathF.Sqrt(0.5f) + 0.2f, Vector3.Normalize(new Vector3(1, 0, -1)) },
        // box turned 90° about x with scale (1, 6, 1): local y now points along z, front face at 7
        { Shape.Box, new Vector3(90, 0, 0), new Vector3(1, 6, 1), Vector3.Zero, Vector3.UnitZ, 7f, -Vector3.UnitZ },
        // sphere radius 0.5 scaled by 3 (largest axis): surface at 8.5
        { Shape.Sphere, Vector3.Zero, new Vector3(1, 3, 1), Vector3.Zero, Vector3.UnitZ, 8.5f, -Vector3.UnitZ },
        // sphere seen off-centre: the normal tilts
        { Shape.Sphere, Vector3.Zero, Vector3.One, new Vector3(0.3f, 0, 0), Vector3.UnitZ, 10f - 0.4f, new Vector3(0.6f, 0, -0.8f) },
        // capsule (radius 0.5, height 2, along y) lying along z after 90° about x: cap at 9
        { Shape.Capsule, new Vector3(90, 0, 0), Vector3.One, Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        // same capsule upright, scaled 2 in x (radius 1): side at 9
        { Shape.Capsule, Vector3.Zero, new Vector3(2, 1, 1), Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        // upright capsule scaled 3 in y (height 6): a ray 2 units up still meets the side at 9.5
        { Shape.Capsule, Vector3.Zero, new Vector3(1, 3, 1), new Vector3(0, 2, 0), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        // ... and a ray from above meets the top cap at y = 3
        { Shape.Capsule, Vector3.Zero, new Vector3(1, 3, 1), new Vector3(0, 10, 10), -Vector3.UnitY, 7f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(PrimitiveCases))]
    public void Primitives_AreHitWithRotationAndScale(Shape shape, Vector3 euler, Vector3 scale, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var go = new GameObject("shape");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.Rotation = MathX.Euler(euler);
        go.Transform.LocalScale = scale;
        Collider c = shape switch
        {
            Shape.Box => go.AddComponent<BoxCollider>(),
            Shape.Sphere => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        Assert.True(P.Raycast(new Ray(origin, dir), out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Near(normal, hit.Normal);
        Near(origin + dir * distance, hit.Point);
        Assert.Equal(-1, hit.TriangleIndex);
        // The collider's own ray agrees, and the point is on its surface.
        Assert.True(c.Raycast(new Ray(origin, dir), out var own, 100f));
        Assert.Equal(hit.Distance, own.Distance, 5);
        Near(hit.Point, c.ClosestPoint(hit.Point));
    }

    [Fact]
    public void RayFromInside_DoesNotHitThatCollider_AndRaycastAllListsEachColliderOnce()
    {
        Make<BoxCollider>("inside", Vector3.Zero).Size = new Vector3(4, 4, 4);
        Make<SphereCollider>("far", new Vector3(0, 0, 8));
        Make<CapsuleCollider>("near", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(P.Raycast(ray, out var hit));
        Assert.Equal("near", hit.Collider!.Name);
        var all = P.RaycastAll(ray);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.Collider!.Name).ToArray());
        Assert.Equal(new[] { 4.5f, 7.5f }, all.Select(h => MathF.Round(h.Distance, 3)).ToArray());
    }

    [Theory]
    [InlineData(0f, 2.4f, null)]      // ends just before the box's front face at 2.5
    [InlineData(0f, 3f, "box")]
    [InlineData(2.6f, 10f, "sphere")] // starts inside the box: only the sphere
    [InlineData(10f, 0f, "sphere")]   // reversed: from the far end the sphere comes first
    public void Linecast_FindsTheFirstColliderOnTheSegment(float fromZ, float toZ, string? first)
    {
        Make<BoxCollider>("box", new Vector3(0, 0, 3));
        Make<SphereCollider>("sphere", new Vector3(0, 0, 6));
        bool any = P.Linecast(new Vector3(0, 0, fromZ), new Vector3(0, 0, toZ), out var hit);
        Assert.Equal(first is not null, any);
        if (any) Assert.Equal(first, hit.Collider!.Name);
    }

    // A box query at the origin, half extents (1, 0.25, 0.25), turned about z.
    [Theory]
    [InlineData(0f, new[] { "centre", "right" })]
    [InlineData(90f, new[] { "centre", "up" })]
    [InlineData(45f, new[] { "centre", "diagonal" })]
    public void OverlapBox_RespectsRotation(float zDegrees, string[] expected)
    {
        Make<SphereCollider>("centre", Vector3.Zero).Radius = 0.1f;
        Make<SphereCollider>("right", new Vector3(0.9f, 0, 0)).Radius = 0.1f;
        Make<SphereCollider>("up", new Vector3(0, 0.9f, 0)).Radius = 0.1f;
        Make<BoxCollider>("diagonal", new Vector3(0.6f, 0.6f, 0)).Size = new Vector3(0.1f, 0.1f, 0.1f);
        var found = P.OverlapBox(Vector3.Zero, new Vector3(1, 0.25f, 0.25f), MathX.Euler(0, 0, zDegrees));
        Assert.Equal(expected.OrderBy(s => s), found.Select(c => c.Name).OrderBy(s => s));
    }

    [Fact]
    public void OverlapBox_FiltersLayers_AndSeesMeshSurfaces()
    {
        LayerMask.Define(12, "Hair");
        Make<SphereCollider>("hair", new Vector3(0, 0, 0.5f), layer: 12).Radius = 0.1f;
        Make<SphereCollider>("other", new Vector3(0, 0, 0.5f)).Radius = 0.1f;
        var mesh = new GameObject("skin").AddComponent<MeshCollider>();
        mesh.SharedMesh = PhysicsTestMeshes.Quad(0.3f);
        var hairOnly = P.OverlapBox(new Vector3(0, 0, 0.5f), new Vector3(0.5f), Quaternion.Identity, LayerMask.GetMask("Hair"));
        Assert.Equal(new[] { "hair" }, hairOnly.Select(c => c.Name).ToArray());
        var all = P.OverlapBox(new Vector3(0, 0, 0.5f), new Vector3(0.5f), Quaternion.Identity);
        Assert.Equal(new[] { "hair", "other", "skin" }, all.Select(c => c.Name).OrderBy(s => s).ToArray());
        // A box that stops short of the quad's plane does not touch it.
        Assert.DoesNotContain(P.OverlapBox(new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0.5f, 0.15f), Quaternion.Identity), c => c.Name == "skin");
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void OverlapSphere_TouchesCapsuleSide(float distance, bool overlaps)
    {
        Make<CapsuleCollider>("capsule", Vector3.Zero); // radius 0.5
        Assert.Equal(overlaps, P.OverlapSphere(new Vector3(distance, 0.7f, 0), 1f).Length == 1);
    }

    // A long thin shape at the origin (4 long, 0.2 thick) along its local axis, turned as given;
    // a small probe sphere touches it at one spot and not at another.
    [Theory]
    [InlineData("box", 0, 0f, 45f, 1.05f, 1.05f, 0f, 1.5f, 0f, 0f)]
    [InlineData("capsule", 0, 0f, 0f, 1.5f, 0f, 0f, 0f, 1.5f, 0f)]
    [InlineData("capsule", 0, 90f, 0f, 0f, 0f, -1.5f, 1.5f, 0f, 0f)]
    [InlineData("capsule", 2, 0f, 0f, 0f, 0f, 1.5f, 0f, 1.5f, 0f)]
    [InlineData("capsule", 1, 0f, 90f, -1.5f, 0f, 0f, 0f, 1.5f, 0f)]
    public void OverlapSphere_SeesTurnedShapes(string kind, int direction, float yDeg, float zDeg, float hx, float hy, float hz, float mx, float my, float mz)
    {
        var go = new GameObject(kind);
        go.Transform.Rotation = MathX.Euler(0, yDeg, zDeg);
        if (kind == "box") go.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 0.2f);
        else
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.1f; c.Height = 4f; c.Direction = direction;
        }
        Assert.Single(P.OverlapSphere(new Vector3(hx, hy, hz), 0.15f));
        Assert.Empty(P.OverlapSphere(new Vector3(mx, my, mz), 0.15f));
        // A ray down onto the touching spot meets the shape there too.
        var from = new Vector3(hx, hy, hz) - new Vector3(0, 0, 5);
        if (MathF.Abs(hz) < 1e-3f) Assert.True(P.Raycast(new Ray(from, Vector3.UnitZ), out _));
    }

    [Fact]
    public void Bounds_FollowTransform()
    {
        var box = Make<BoxCollider>("b", new Vector3(1, 2, 3));
        box.Size = new Vector3(2, 1, 1);
        Near(new Vector3(2, 1, 1), box.Bounds.Size);
        box.Transform.Rotation = MathX.Euler(0, 0, 90);
        Near(new Vector3(1, 2, 1), box.Bounds.Size);
        box.Transform.Position = Vector3.Zero;
        Near(Vector3.Zero, box.Bounds.Center);
        var parent = new GameObject("p");
        box.Transform.SetParent(parent.Transform);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        Near(new Vector3(3, 6, 3), box.Bounds.Size);
    }
}
