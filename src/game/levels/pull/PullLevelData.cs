namespace Silkwax.Game.Levels.Pull;

/// <summary>
/// One authored hair-pull level: the "parameters" of a "pull" entry of assets/catalogue/levels.json.
/// World units; the skin's middle is at z = 0 and the camera looks along +z.
/// </summary>
public sealed class PullLevelData : LevelData
{
    /// <summary>Model slot whose skin and hair colours the close-up takes when no package is current.</summary>
    public int ModelSlot { get; set; }

    /// <summary>The camera's pose for the close-up ("Camera Transform"); the entrance narrows the view to 30°.</summary>
    public ToolCameraData Camera { get; set; } = new() { FieldOfView = 40f, Position = new[] { 0f, 0f, -1.4f } };

    /// <summary>Euler degrees of the light in the close-up ("Light Transform").</summary>
    public float[] Light { get; set; } = { 40f, -30f, 0f };

    /// <summary>The camera's background in the close-up, "#RRGGBB".</summary>
    public string Background { get; set; } = "#F6DCDC";

    public PullHairData Hair { get; set; } = new();

    public PullSkinData Skin { get; set; } = new();

    /// <summary>World x, y of the tweezers' grip at the start, and their tilt (degrees).</summary>
    public float[] Tweezers { get; set; } = { 0.13f, -0.02f, 25f };
}
