namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Content;

/// <summary>
/// One authored lighter level: the "parameters" of a "lighter" entry of assets/catalogue/levels.json.
/// The body, hairs and camera are those of a tool level; the lighter and the burning have their own.
/// </summary>
public sealed class LighterLevelData : LevelData
{
    public BodyArea Area { get; set; } = BodyArea.Arm;

    /// <summary>Model slot whose look the body takes when no package is current.</summary>
    public int ModelSlot { get; set; }

    public HairData Hair { get; set; } = new();

    /// <summary>The level's camera pose.</summary>
    public ToolCameraData Camera { get; set; } = new();

    /// <summary>The camera's background colour while the level is played ("#RRGGBB").</summary>
    public string Background { get; set; } = "#4B3B5C";

    public LighterToolData Lighter { get; set; } = new();

    public BurnData Burn { get; set; } = new();
}
