/*
 * Turns authored number arrays into vectors; a wrong length throws a FormatException naming the
 * setting, so bad data fails early.
 */
namespace Silkwax.Game.Content;

internal static class Vec
{
    public static Vector3 V3(float[] a, string what) =>
        a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new FormatException($"{what} needs three numbers");

    public static Vector2 V2(float[] a, string what) =>
        a.Length == 2 ? new Vector2(a[0], a[1]) : throw new FormatException($"{what} needs two numbers");
}
