/*
 * Rotates one vector with the engine's quaternion, then with the solver's quaternion and the
 * matrix built from it, and expects the three results to agree to 1e-4.
 */
namespace Silkwax.Platform.Tests.Physics;

using Jitter2.LinearMath;

/// <summary>The solver must turn vectors exactly as the engine does, or solid shapes would be placed mirrored.</summary>
public sealed class SolverConventionTests
{
    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 50f, 0f)]
    [InlineData(0f, 0f, 70f)]
    [InlineData(20f, -110f, 35f)]
    public void QuaternionsAndMatrices_TurnVectorsLikeTheEngine(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // The three components differ in size and sign, so a swapped axis or a reversed turn moves
        // the result measurably.
        var v = new Vector3(0.3f, -1.2f, 2.5f);
        var expected = Vector3.Transform(v, q);
        var jq = q.ToJ();
        var jv = v.ToJ();
        var byQuaternion = JVector.Transform(jv, jq).ToV();
        var m = JMatrix.CreateFromQuaternion(jq);
        var byMatrix = JVector.Transform(jv, m).ToV();
        Assert.True(Vector3.Distance(expected, byQuaternion) < 1e-4f, $"quaternion: {expected} vs {byQuaternion}");
        Assert.True(Vector3.Distance(expected, byMatrix) < 1e-4f, $"matrix: {expected} vs {byMatrix}");
    }
}
