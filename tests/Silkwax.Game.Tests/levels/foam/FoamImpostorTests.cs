namespace Silkwax.Game.Tests.Levels.Foam;

using Silkwax.Game.Levels.Foam;

/// <summary>The blob's impostor: its outline holds the whole lumpy ball, seen from near or far, and not much more.</summary>
public class FoamImpostorTests
{
    [Fact]
    public void Lumps_StayWithinTheirReach_AndTheBurialTestsRoom()
    {
        // The swells' own peaks, and a dense spread of directions between them.
        float highest = 0f;
        foreach (var s in FoamLumps.Swells) highest = MathF.Max(highest, FoamLumps.Radius(s));
        var rng = new Random(3);
        for (int i = 0; i < 200_000; i++)
        {
            var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
            highest = MathF.Max(highest, FoamLumps.Radius(d));
        }
        Assert.True(highest <= FoamLumps.Reach, $"the surface reaches {highest}, the outline holds {FoamLumps.Reach}");
        // Not far above the surface either: every pixel of the margin is ray-cast for nothing.
        Assert.True(highest > FoamLumps.Reach - 0.04f, $"the surface reaches {highest}, the outline holds {FoamLumps.Reach}");
        // The burial probes allow as much room for the lumps.
        Assert.True(FoamLumps.Reach <= 1.16f);
    }

    [Theory]
    [InlineData(0.05f, 3f)] // a blob seen from the game's camera
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)] // close up: the outline is well beyond the ball's radius
    [InlineData(0.9f, 1f)]
    public void Octagon_HoldsTheBallsOutline_SeenFromTheEye(float reach, float distance)
    {
        // Eye at the origin, the ball's centre straight ahead; the octagon in the plane through the
        // centre facing the eye, turned any way.
        float corner = FoamBuilder.CornerRadius(reach, distance);
        float inner = corner * MathF.Cos(MathF.PI / FoamBuilder.OutlineSides);
        // The eye's rays that graze the ball make a cone of half-angle asin(reach / distance); where
        // they cross the octagon's plane is how far out the outline is.
        float seen = distance * MathF.Tan(MathF.Asin(reach / distance));
        for (int k = 0; k < 64; k++)
        {
            float a = MathF.Tau * k / 64f;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * seen;
            for (int side = 0; side < FoamBuilder.OutlineSides; side++)
            {
                float n = MathF.Tau * (side + 0.5f) / FoamBuilder.OutlineSides;
                Assert.True(Vector2.Dot(p, new Vector2(MathF.Cos(n), MathF.Sin(n))) <= inner * 1.0001f, $"the outline at {a} rad leaves side {side}");
            }
        }
        Assert.InRange(inner, seen * 0.9999f, seen * 1.001f);
    }

    [Fact]
    public void Blob_HasUnitCorners_AroundTheBlobsCentre()
    {
        // The vertex stage scales unit corners; the see-through foam sorts by the mesh's centre.
        var mesh = FoamBuilder.Blob();
        Assert.All(mesh.Vertices, v => Assert.Equal(1f, v.Length(), 5));
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Z));
        Assert.Equal(0f, mesh.Bounds.Center.Length(), 5);
    }
}
