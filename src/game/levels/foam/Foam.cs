namespace Silkwax.Game.Levels.Foam;


/// <summary>A foam blob (tagged "Foam"): what the spray leaves on the skin and the coverage test looks for. A plain component: a pooled blob has no frame work of its own.</summary>
public sealed class Foam : Component
{
    /// <summary>Where the level's <see cref="FoamBlobs"/> keeps this blob (−1 outside a pool).</summary>
    internal int PoolIndex { get; set; } = -1;
}
