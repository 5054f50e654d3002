namespace Silkwax.Game.Support;

/// <summary>
/// The game's shared source of random numbers for authored randomness (spawn points, picked
/// reactions). Seeded from the command line (<c>--seed</c>) so runs repeat.
/// </summary>
public static class GameRandom
{
    private static Random s_random = new(1);

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>0 ≤ result &lt; <paramref name="maxExclusive"/>.</summary>
    public static int Range(int maxExclusive) => s_random.Next(maxExclusive);

    /// <summary>A float uniformly in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);
}
