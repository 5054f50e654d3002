namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The finalizer reuses each vertex's long projection for its hidden test and its back-sheet
/// vertex; these cases check that it gives exactly what casting every ray gives.
/// </summary>
public sealed class FinalizerRayReuseTests : GameTest
{
    private static void BuildSkin(bool withSurfaceInFront)
    {
        // A curved skin mesh under a 30×50 grid (0.1 apart, so x 0..2.9, y 0..4.9), authored as the
        // wax grids are: just in front of it.
        var skin = new GameObject("Skin") { Layer = Layers.Index(Layers.WaxColliderName) };
        var mesh = new Mesh("skin");
        const int Side = 40;
        var v = new Vector3[Side * Side];
        for (int r = 0; r < Side; r++)
            for (int c = 0; c < Side; c++)
            {
                float x = -0.5f + 4f * c / (Side - 1), y = -0.5f + 6f * r / (Side - 1);
                v[r * Side + c] = new Vector3(x, y, SkinZ(x, y));
            }
        mesh.Vertices = v;
        mesh.Triangles = FinalizerFixtures.Triangles(Side, Side);
        skin.AddComponent<MeshCollider>().SharedMesh = mesh;

        if (withSurfaceInFront)
        {
            // Something else of the body (a nose, a finger) in front of part of the grid.
            var bump = new GameObject("Bump") { Layer = Layers.Index(Layers.WaxColliderName) };
            bump.Transform.Position = new Vector3(1f, 2f, -2f);   // nearer the viewer than a short ray starts
            bump.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.2f);
        }
        Runtime.Tick();
    }

    private static float SkinZ(float x, float y) => 0.05f * (x - 1.5f) * (x - 1.5f) + 0.02f * MathF.Sin(y);

    private static Vector3[] BrushedOnSkin(int seed)
    {
        var d = FinalizerFixtures.Brushed(30, 50, 0.1f, seed, 120);
        for (int i = 0; i < d.Length; i++)
        {
            // Lay the flat fixture onto the curved skin, keeping its offset from the authored depth.
            float offset = d[i].Z - FinalizerFixtures.AuthoredZ;
            d[i].Z = SkinZ(d[i].X, d[i].Y) - 0.0012f + offset * 0.2f;
        }
        return d;
    }

    [Theory]
    [InlineData(false, 21)]
    [InlineData(true, 22)]
    public void ReusingLongRays_GivesTheSameStripAsCastingEveryRay(bool surfaceInFront, int seed)
    {
        BuildSkin(surfaceInFront);
        var t = FinalizerFixtures.Triangles(30, 50);
        var a = BrushedOnSkin(seed);
        var b = (Vector3[])a.Clone();
        var plain = new SpreadFinalization { CastEveryRay = true };
        var reuse = new SpreadFinalization();

        plain.FinalizeFront(a, t, Matrix4x4.Identity, Matrix4x4.Identity, SkinProbe.Physics);
        reuse.FinalizeFront(b, t, Matrix4x4.Identity, Matrix4x4.Identity, SkinProbe.Physics);
        var backA = plain.BackSheetOfLastFront(a, Matrix4x4.Identity, Matrix4x4.Identity, SkinProbe.Physics);
        var backB = reuse.BackSheetOfLastFront(b, Matrix4x4.Identity, Matrix4x4.Identity, SkinProbe.Physics);

        Assert.Contains(0, plain.NotMovedVerticeIndexes);
        Assert.Contains(1, plain.NotMovedVerticeIndexes);
        Assert.NotEqual(0, plain.BorderIndexes.Count);
        Assert.Equal(plain.NotMovedVerticeIndexes, reuse.NotMovedVerticeIndexes);
        Assert.Equal(plain.Trises, reuse.Trises);
        Assert.Equal(plain.BorderIndexes, reuse.BorderIndexes);
        Assert.Equal(a, b);
        Assert.Equal(backA, backB);
        Assert.Equal(plain.RightBorderVertexPos, reuse.RightBorderVertexPos);
        Assert.Equal(plain.TopBorderVertexPos, reuse.TopBorderVertexPos);
    }
}
