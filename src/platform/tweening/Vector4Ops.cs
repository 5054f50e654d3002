/*
 * Supplies component-wise Vector4 arithmetic to tweening code through IValueOps.
 */
namespace Silkwax.Platform.Tweening;

internal readonly struct Vector4Ops : IValueOps<Vector4>
{
    /// <summary>
    /// Does not clamp t: 1.5 lands half the span past b.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public static Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    public static Vector4 Scale(Vector4 a, int times) => a * times;
}
