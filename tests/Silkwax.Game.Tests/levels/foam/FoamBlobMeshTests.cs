namespace Silkwax.Game.Tests.Levels.Foam;

using Silkwax.Game.Levels.Foam;

/// <summary>The foam blob's ball: closed, facing out, each point made once, round to a pixel at its size.</summary>
public class FoamBlobMeshTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Geodesic_IsAClosedBallFacingOut_WithEveryPointMadeOnce(int frequency)
    {
        var (v, t) = FoamBuilder.Geodesic(frequency);
        // An icosahedron cut n times along each edge: 10 n² + 2 points, 20 n² faces.
        Assert.Equal(10 * frequency * frequency + 2, v.Length);
        Assert.Equal(20 * frequency * frequency * 3, t.Length);
        Assert.All(v, p => Assert.Equal(1f, p.Length(), 4));
        for (int i = 0; i < v.Length; i++)
            for (int j = i + 1; j < v.Length; j++)
                Assert.True(Vector3.Distance(v[i], v[j]) > 1e-3f, $"points {i} and {j} coincide");
        // Closed and consistently wound: every directed edge once, and its reverse once.
        var edges = new HashSet<(int, int)>();
        for (int k = 0; k < t.Length; k += 3)
        {
            int a = t[k], b = t[k + 1], c = t[k + 2];
            Assert.True(edges.Add((a, b)) && edges.Add((b, c)) && edges.Add((c, a)), $"triangle {k / 3} repeats an edge's direction");
            Assert.True(Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), v[a] + v[b] + v[c]) > 0f, $"triangle {k / 3} faces in");
        }
        foreach (var (a, b) in edges) Assert.Contains((b, a), edges);
    }

    [Fact]
    public void Blob_OutlineStaysWithinAPixelOfARound_AtTheSizeBlobsAreSeen()
    {
        // A blob is at most about 40 pixels across its radius in the 540 x 960 picture: the largest
        // gap between an edge's midpoint and the sphere through its ends is what its outline shows.
        var (v, t) = FoamBuilder.Geodesic(FoamBuilder.BlobFrequency);
        float worst = 0f;
        for (int k = 0; k < t.Length; k++)
        {
            var a = v[t[k]];
            var b = v[t[k % 3 == 2 ? k - 2 : k + 1]];
            worst = MathF.Max(worst, 1f - ((a + b) * 0.5f).Length());
        }
        Assert.InRange(worst * 40f, 0f, 1f);
    }
}
