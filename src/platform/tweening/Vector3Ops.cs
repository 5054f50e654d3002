/*
 * Supplies the Vector3 arithmetic ValueTweener calls through its TOps type parameter.
 */
namespace Silkwax.Platform.Tweening;

internal readonly struct Vector3Ops : IValueOps<Vector3>
{
    /// <summary>
    /// Leaves t unclamped, so 0 to 10 at 1.1 gives 11.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, int times) => a * times;
}
