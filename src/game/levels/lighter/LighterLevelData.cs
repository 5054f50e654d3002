namespace Silkwax.Game.Levels.Lighter;

/// <summary>
/// One authored lighter level: the "parameters" of a "lighter" entry of assets/catalogue/levels.json.
/// The body, hairs and camera are those of a tool level; the lighter and the burning have their own.
/// </summary>
public sealed class LighterLevelData : ToolLevelData
{
    /// <summary>The camera's background colour while the level is played ("#RRGGBB").</summary>
    public string Background { get; set; } = "#4B3B5C";

    public LighterToolData Lighter { get; set; } = new();

    public BurnData Burn { get; set; } = new();
}
