/*
 * Copies vectors and quaternions component by component between the engine and the solver, and
 * wraps one triangle so that the solver's narrow phase can test it against a convex shape.
 */
namespace Silkwax.Platform.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>Conversions between the engine's System.Numerics types and the solver's own.</summary>
internal static class JitterInterop
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>A world-space triangle as a support mapping, for overlap tests against convex shapes.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector A, B, C;

    /// <summary>
    /// Corners must already be in world space: the mesh overlap test passes this shape with
    /// identity orientation and zero position.
    /// </summary>
    public TriangleSupport(Vector3 a, Vector3 b, Vector3 c) { A = a.ToJ(); B = b.ToJ(); C = c.ToJ(); }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        // The farthest corner along direction wins, and ties go to the earlier one: dots 1, 3, 2
        // give B, and a zero direction gives A.
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
