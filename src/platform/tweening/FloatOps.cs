/*
 * Supplies float arithmetic to value tweens; Lerp does not clamp t, so 1.1 lands past the end.
 */
namespace Silkwax.Platform.Tweening;

internal readonly struct FloatOps : IValueOps<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, int times) => a * times;
}
