namespace Silkwax.Game.Levels.Pull;

/// <summary>The close-up skin of a hair-pull level.</summary>
public sealed class PullSkinData
{
    /// <summary>Width and height of the patch.</summary>
    public float[] Size { get; set; } = { 1.1f, 1.5f };

    /// <summary>How far the patch's middle stands toward the camera over its sides.</summary>
    public float Bulge { get; set; } = 0.12f;

    /// <summary>How far around the root the pull draws the skin up, and how high at most.</summary>
    public float PullRadius { get; set; } = 0.11f;
    public float PullHeight { get; set; } = 0.05f;

    /// <summary>Fine pale hairs scattered over the patch (only for the look).</summary>
    public int DownyHairs { get; set; } = 60;

    public int Seed { get; set; } = 1;
}
