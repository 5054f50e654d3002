namespace Silkwax.App;

using Silkwax.App.Demo;

/// <summary>Procedural meshes for the fluid scene, wound clockwise seen from outside (our front).</summary>
internal static class FluidSceneMeshes
{
    /// <summary>A flat disc facing up, coloured from <paramref name="rim"/> at its edge to <paramref name="centre"/>.</summary>
    public static Mesh Disc(float radius, int segments, Color rim, Color centre)
    {
        var b = new DemoMeshBuilder();
        int c = b.Add(Vector3.Zero, Vector3.UnitY, centre);
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            int v = b.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, Vector3.UnitY, rim);
            if (s > 0) b.Triangle(c, v - 1, v);
        }
        return b.Build("Table");
    }

    /// <summary>
    /// An open bucket standing on the origin: the inner floor at y 0, the rim at
    /// <paramref name="height"/>, walls and floor <paramref name="wall"/> thick. Each face of the
    /// profile (floor, inner wall, rim, outer wall, underside) has its own vertices, so its edges stay sharp.
    /// </summary>
    public static Mesh Bucket(float radius, float height, float wall, int segments, Color outside, Color inside)
    {
        var b = new DemoMeshBuilder();
        float outer = radius + wall;
        // Each band: from (r0, y0) to (r1, y1) in the profile, its normal given as (radial, up).
        Band(b, segments, 0, 0, radius, 0, new Vector2(0, 1), inside, inside);                 // inner floor
        Band(b, segments, radius, 0, radius, height, new Vector2(-1, 0), inside, inside);      // inner wall
        Band(b, segments, radius, height, outer, height, new Vector2(0, 1), Color.White, Color.White); // rim
        Band(b, segments, outer, height, outer, -wall, new Vector2(1, 0), outside, outside * 0.8f); // outer wall
        Band(b, segments, outer, -wall, 0, -wall, new Vector2(0, -1), outside, outside);        // underside
        return b.Build("Bucket");
    }

    private static void Band(DemoMeshBuilder b, int segments, float r0, float y0, float r1, float y1, Vector2 normal, Color c0, Color c1)
    {
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir * normal.X + Vector3.UnitY * normal.Y);
            int v0 = b.Add(dir * r0 + Vector3.UnitY * y0, n, c0);
            int v1 = b.Add(dir * r1 + Vector3.UnitY * y1, n, c1);
            if (s == 0) continue;
            b.Triangle(v0 - 2, v0, v1);
            b.Triangle(v0 - 2, v1, v1 - 2);
        }
    }
}
