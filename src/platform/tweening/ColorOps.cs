/*
 * Supplies colour arithmetic to value tweens; Lerp stays unclamped so Back and Elastic eases can
 * overshoot, and Subtract includes alpha.
 */
namespace Silkwax.Platform.Tweening;

internal readonly struct ColorOps : IValueOps<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color Scale(Color a, int times) => a * times;
}
