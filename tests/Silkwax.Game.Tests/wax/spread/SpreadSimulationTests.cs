/*
 * Checks SpreadSimulation, which first pushes a grid 0.02 behind its authored place and then pulls
 * vertices home near the brush. AddForce changes velocities and moves the vertices at once; Step
 * then moves them by velocity times dt, damps the velocity and stops them at their authored depth.
 * Clear drops the working positions, and the next force starts afresh. Single rules are tested
 * first, then long random runs against a plain model of the same law.
 */
namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Spread;

public sealed class SpreadSimulationTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Vertices are stored row by row at depth -0.006. Force and type are set before SetOriginal,
    /// and the simulation stays inactive until a force or Activate.
    /// </summary>
    private static SpreadSimulation Grid(int columns, int rows, float spacing, float force = 0.0001f, WaxType type = WaxType.Leg)
    {
        var v = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                v[r * columns + c] = new Vector3(c * spacing, r * spacing, -0.006f);
        var sim = new SpreadSimulation { Force = force, WaxType = type };
        sim.SetOriginal(v);
        return sim;
    }

    // Full strength 10000·Force·dt at the brush, half near r = 0.68, about 9 % at r = 1, nearly
    // nothing at r = 2: the velocity one force gives a vertex that sits straight behind its place.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0.9928f)]
    [InlineData(0.68f, 0.502f)]
    [InlineData(1f, 0.0909f)]
    [InlineData(2f, 0.00156f)]
    public void AddForce_GivesTheFallOffLawAtDistance(float r, float fractionOfFull)
    {
        // A single vertex at the origin with the brush at x = r makes r the distance. The fraction
        // is 0.0001 / ((0.1 r²)³ + 0.0001): at r = 1 that is 0.0001 / 0.0011 = 0.0909.
        var sim = Grid(1, 1, 1f, force: 0.0001f);
        sim.AddForce(new Vector3(r, 0f, 0f), 0f, Dt);

        float full = 10000f * 0.0001f * Dt;
        var v = sim.VertexVelocities[0];
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Y);
        Assert.Equal(-full * fractionOfFull, v.Z, full * 0.002f);
        // There is no Step here: AddForce itself adds the whole velocity to the position, not
        // velocity times dt. At full strength, 0.02, one force brings a hidden vertex all the way
        // home.
        Assert.Equal(-0.006f + 0.02f + v.Z, sim.DisplacedVertices![0].Z, 1e-6f);
    }

    [Fact]
    public void FirstForce_HidesTheWholeGridThenPullsOnlyTheVerticesNearTheBrush()
    {
        var sim = Grid(9, 9, 0.5f);
        Assert.Null(sim.DisplacedVertices);

        sim.AddForce(new Vector3(0f, 0f, -0.5f), 0f, Dt);
        // Step is needed for the exact match below, because it sets a vertex that has passed its
        // authored depth back to precisely that depth.
        sim.Step(Dt);

        var o = sim.OriginalVertices;
        var d = sim.DisplacedVertices!;
        Assert.True(sim.IsActive);
        Assert.Equal(o[0].Z, d[0].Z);                         // under the brush: back at its authored depth
        // Vertex 80 is the corner at (4, 4). There r² is 32, so the pull is only about 6e-8.
        Assert.True(d[80].Z > o[80].Z + 0.0199f);            // the far corner stays 0.02 behind
        for (int i = 0; i < d.Length; i++)
        {
            Assert.Equal(o[i].X, d[i].X, 1e-6f);
            Assert.Equal(o[i].Y, d[i].Y, 1e-6f);
            Assert.True(d[i].Z >= o[i].Z);
        }
    }

    [Fact]
    public void VertexBackAtItsAuthoredPlace_GetsNoForceAndNeverPassesItsDepth()
    {
        var sim = Grid(3, 3, 0.1f, force: 0.001f);
        for (int s = 0; s < 50; s++)
        {
            sim.AddForce(new Vector3(0.1f, 0.1f, 0f), 0f, Dt);
            sim.Step(Dt);
            // Checked after Step, since a force this strong adds up to 0.2 at once and carries a
            // vertex past its place until Step corrects it.
            for (int i = 0; i < 9; i++) Assert.True(sim.DisplacedVertices![i].Z >= sim.OriginalVertices[i].Z);
        }
        // Let the velocities die out, then put one vertex exactly home with no velocity.
        for (int s = 0; s < 400; s++) sim.Step(Dt);
        // Exactly at home the direction has zero length, and normalising it would give NaN. The
        // vertex must get no force instead.
        sim.DisplacedVertices![4] = sim.OriginalVertices[4];
        sim.VertexVelocities[4] = Vector3.Zero;

        sim.AddForce(new Vector3(0.1f, 0.1f, 0f), 0f, Dt);

        Assert.Equal(Vector3.Zero, sim.VertexVelocities[4]);
        Assert.Equal(sim.OriginalVertices[4], sim.DisplacedVertices[4]);
    }

    // Below the threshold only a band of ±0.02 local x around the brush is reached.
    [Theory]
    [InlineData(WaxType.Hand, 0.5f, true)]
    [InlineData(WaxType.Hand, 0.9f, false)]
    [InlineData(WaxType.Hand, 1.2f, false)]
    [InlineData(WaxType.MHand, -0.2f, true)]
    [InlineData(WaxType.MHand, -0.08f, false)]
    [InlineData(WaxType.MHand, 0.5f, false)]
    [InlineData(WaxType.Leg, -5f, false)]
    [InlineData(WaxType.RealisticHand, 0.5f, false)]
    public void HandLevels_BelowTheirThreshold_ReachOnlyANarrowBand(WaxType type, float worldY, bool banded)
    {
        // With the brush at x = 0, the first vertex lies inside the ±0.02 band and the other two
        // outside it, one on each side.
        var v = new[] { new Vector3(0.015f, 0f, 0f), new Vector3(0.05f, 0f, 0f), new Vector3(-0.05f, 0.3f, 0f) };
        var sim = new SpreadSimulation { Force = 0.0001f, WaxType = type };
        sim.SetOriginal(v);

        sim.AddForce(Vector3.Zero, worldY, Dt);

        var vel = sim.VertexVelocities;
        Assert.True(vel[0].Z < 0f);
        // Only a worldY strictly below the threshold narrows the reach: 0.9 for Hand and -0.08 for
        // MHand already count as unbanded. The other types have no band at any height.
        Assert.Equal(banded, vel[1] == Vector3.Zero);
        Assert.Equal(banded, vel[2] == Vector3.Zero);
        // A vertex outside the band is still pushed back with the rest of the grid; it just gets
        // no pull.
        if (banded) Assert.Equal(0.02f, sim.DisplacedVertices![1].Z - v[1].Z, 1e-6f);
    }

    [Fact]
    public void Clear_ForgetsTheSpreadAndStartsWithZeroVelocities()
    {
        var sim = Grid(4, 4, 0.1f);
        sim.AddForce(Vector3.Zero, 0f, Dt);
        var velocities = sim.VertexVelocities;

        sim.Clear();
        // A Step after Clear must do nothing, as there are no working positions to move.
        sim.Step(Dt);

        Assert.False(sim.IsActive);
        Assert.Null(sim.DisplacedVertices);
        // Clear replaces the velocity array, so a reference taken earlier no longer shows the
        // simulation's state.
        Assert.NotSame(velocities, sim.VertexVelocities);
        Assert.All(sim.VertexVelocities, v => Assert.Equal(Vector3.Zero, v));
    }

    // Reference model: the law written out the plain way, on a 5×4 grid (whole blocks of eight
    // vertices and a remainder), under a seeded sequence of forces and steps, with the default
    // exponent, a non-integer one, and the hand band.
    [Theory]
    [InlineData(3f, 11, WaxType.Leg)]
    [InlineData(2.5f, 12, WaxType.Leg)]
    [InlineData(3f, 13, WaxType.Hand)]
    [InlineData(3f, 14, WaxType.MHand)]
    public void ForcesAndSteps_MatchAPlainReferenceModel(float exponent, int seed, WaxType type)
    {
        const int Count = 20;
        var sim = Grid(5, 4, 0.3f, force: 0.00005f, type: type);
        sim.DistanceDampingAmount = exponent;
        // The band is widened to suit the 0.3 spacing, so that it can take in whole columns and
        // not just the odd vertex.
        sim.MaxEffectArea = 0.35f;
        var o = (Vector3[])sim.OriginalVertices.Clone();
        var d = new Vector3[Count];
        for (int i = 0; i < Count; i++) d[i] = o[i] + new Vector3(0, 0, 0.02f);
        var vel = new Vector3[Count];
        var rng = new Random(seed);
        float threshold = type == WaxType.Hand ? 0.9f : -0.08f;
        for (int s = 0; s < 120; s++)
        {
            var p = new Vector3((float)rng.NextDouble() * 1.5f - 0.1f, (float)rng.NextDouble() * 1.2f - 0.1f, -0.01f);
            // The height falls up to 0.5 either side of the threshold, so a hand run mixes banded
            // and unbanded forces. For Leg the value has no effect.
            float worldY = threshold + (float)rng.NextDouble() - 0.5f;
            sim.AddForce(p, worldY, Dt);
            bool band = type is WaxType.Hand or WaxType.MHand && worldY < threshold;
            for (int i = 0; i < Count; i++)
            {
                var dd = d[i] - p;
                if (band && MathF.Abs(dd.X) > 0.35f) continue;
                // Depth is left out of the distance, so how far the brush is in front of the skin
                // does not weaken the pull.
                float r2 = (dd with { Z = 0 }).LengthSquared();
                float fall = MathF.Pow(0.1f * r2, exponent);
                var dir = o[i] == d[i] ? Vector3.Zero : Vector3.Normalize(o[i] - d[i]);
                vel[i] += dir * Dt * 0.00005f / (fall + 0.0001f);
                d[i] += vel[i];
            }
            sim.Step(Dt);
            for (int i = 0; i < Count; i++)
            {
                // The order matters: the move uses the velocity before damping, and the depth
                // limit comes last. The limit corrects Z only and leaves the velocity as it is.
                d[i] += vel[i] * Dt;
                vel[i] *= 1f - 5f * Dt;
                if (o[i].Z > d[i].Z) d[i].Z = o[i].Z;
            }
        }
        for (int i = 0; i < Count; i++)
        {
            Assert.Equal(d[i].X, sim.DisplacedVertices![i].X, 1e-5f);
            Assert.Equal(d[i].Y, sim.DisplacedVertices[i].Y, 1e-5f);
            Assert.Equal(d[i].Z, sim.DisplacedVertices[i].Z, 1e-5f);
        }
    }

    [Fact]
    public void Force_MovesVerticesOffTheirColumnBackHomeInAllThreeAxes()
    {
        // A working position moved sideways (as the finalizer's smoothing does) is pulled straight home.
        var sim = Grid(4, 4, 0.2f, force: 0.0001f);
        // Activate creates the working positions without a force, so velocities are still zero and
        // the one read below comes from a single pull.
        sim.Activate();
        sim.DisplacedVertices![5] += new Vector3(0.01f, -0.01f, 0f);

        sim.AddForce(sim.OriginalVertices[5], 0f, Dt);

        var pull = sim.VertexVelocities[5];
        // AddForce has already moved the vertex by the pull, so subtracting it gives the position
        // the direction was computed from.
        var home = Vector3.Normalize(sim.OriginalVertices[5] - (sim.DisplacedVertices[5] - pull));
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(pull), home), 1e-4f);
    }
}
