/*
 * Gives rotations add, subtract and scale arithmetic by composing quaternions, so operand order
 * matters.
 */
namespace Silkwax.Platform.Tweening;

/// <summary>Rotations: relative means "this rotation applied after the start", Lerp is a slerp.</summary>
internal readonly struct QuaternionOps : IValueOps<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Concatenate(a, b));
    /// <summary>
    /// Undoes b first, then applies a, so for unit rotations Add(b, Subtract(a, b)) leads back to
    /// a.
    /// </summary>
    public static Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(b), a));

    /// <summary>
    /// Composes a with itself: a 90 degree turn with times 3 gives 270; zero or negative times
    /// gives identity.
    /// </summary>
    public static Quaternion Scale(Quaternion a, int times)
    {
        var r = Quaternion.Identity;
        for (int i = 0; i < times; i++) r = Quaternion.Concatenate(r, a);
        return r;
    }
}
