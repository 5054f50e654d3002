namespace Silkwax.Game.Support;

/// <summary>
/// The game's shared source of random numbers for authored randomness (spawn points, picked
/// reactions). Seeded from the command line (<c>--seed</c>) so runs repeat.
/// </summary>
public static class GameRandom
{
    /// <summary>Seeds this run's source (seed 1 until the host seeds it).</summary>
    public static void Seed(int seed) => GameContext.Current.Random = new Random(seed);

    /// <summary>0 ≤ result &lt; <paramref name="maxExclusive"/>.</summary>
    public static int Range(int maxExclusive) => GameContext.Current.Random.Next(maxExclusive);

    /// <summary>A float uniformly in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => min + (float)GameContext.Current.Random.NextDouble() * (max - min);
}
