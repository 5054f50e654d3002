namespace Silkwax.Game.Levels.Foam;

using Silkwax.Game.Content;

/// <summary>
/// The lumpy surface of a foam blob as a function of direction: a few big swells and fine
/// bubbles over a round ball, the same for every blob. The foam shader ray-casts this surface
/// (it gets the swells from the blob's material, <see cref="ApplyTo"/>), so the numbers here and
/// in foam.fs are one function.
/// </summary>
public static class FoamLumps
{
    /// <summary>How far the swells and the bubbles stand out, in radii of the round ball, and how fine the bubbles are.</summary>
    public const float SwellHeight = 0.09f, BumpHeight = 0.035f, BumpFrequency = 7f;

    /// <summary>How many swells a blob has.</summary>
    public const int SwellCount = 5;

    /// <summary>
    /// The farthest the surface reaches in any direction, in radii of the round ball: the swells
    /// at their peak (where they overlap most) plus the bubbles at their highest, with room to
    /// spare. The impostor's outline is sized to it.
    /// </summary>
    public const float Reach = 1.16f;

    private static readonly Vector3[] s_swells = MakeSwells();

    /// <summary>The swells' directions (unit vectors, in the blob's own space).</summary>
    public static ReadOnlySpan<Vector3> Swells => s_swells;

    /// <summary>The surface's distance from the centre in <paramref name="direction"/> (a unit vector), in radii of the round ball.</summary>
    public static float Radius(Vector3 direction)
    {
        float r = 1f;
        for (int i = 0; i < s_swells.Length; i++)
        {
            float c = MathF.Max(0f, Vector3.Dot(direction, s_swells[i]));
            float c2 = c * c;
            r += SwellHeight * c2 * c2 * c2;
        }
        return r + BumpHeight * (SkinPaint.ValueNoise(direction * BumpFrequency) - 0.5f);
    }

    /// <summary>Gives <paramref name="material"/> the swells, as the shader's "_Swell0".."_Swell4" (xyz).</summary>
    public static void ApplyTo(Material material)
    {
        for (int i = 0; i < s_swells.Length; i++)
            material.SetVector(SwellProperty(i), new Vector4(s_swells[i], 0f));
    }

    private static string SwellProperty(int i) => i switch
    {
        0 => "_Swell0",
        1 => "_Swell1",
        2 => "_Swell2",
        3 => "_Swell3",
        _ => "_Swell4",
    };

    private static Vector3[] MakeSwells()
    {
        var rng = new Random(7);
        var swells = new Vector3[SwellCount];
        for (int i = 0; i < swells.Length; i++)
            swells[i] = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
        return swells;
    }
}
