/*
 * Converts three corners to Jitter vectors once, then answers each support query with the corner
 * whose dot product with the direction is largest.
 */
namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>A world-space triangle as a support mapping, for overlap tests against convex shapes.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector A, B, C;

    public TriangleSupport(Vector3 a, Vector3 b, Vector3 c) { A = a.ToJ(); B = b.ToJ(); C = c.ToJ(); }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        // Ties favour A, then B, so a zero direction yields A.
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
