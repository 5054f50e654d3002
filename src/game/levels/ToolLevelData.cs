namespace Silkwax.Game.Levels;

using Silkwax.Game.Content;

/// <summary>
/// What every authored tool level shares (the "parameters" of its entry in
/// assets/catalogue/levels.json): the body, the hairs and the camera. Positions are world units;
/// the camera looks along +z at skin that faces it near z = 0. Each tool adds its own settings.
/// </summary>
public abstract class ToolLevelData : LevelData
{
    public BodyArea Area { get; set; }

    /// <summary>Model slot whose look the body takes when no package is current (see assets/models/models.json).</summary>
    public int ModelSlot { get; set; }

    public HairData Hair { get; set; } = new();

    /// <summary>The camera anchor: field of view, position and Euler rotation.</summary>
    public ToolCameraData Camera { get; set; } = new();

    /// <summary>What is wrong with the body, the hairs' numbers or the camera's pose; null when nothing is.</summary>
    public string? ValidateBodyHairAndCamera(ModelCatalog models)
    {
        if (!Enum.IsDefined(Area)) return $"area {Area} is not a body";
        return LevelChecks.ModelSlot(models, ModelSlot)
            ?? LevelChecks.Count(Hair.Region, 4, "hair.region")
            ?? LevelChecks.Positive(Hair.Count, "hair.count")
            ?? LevelChecks.Pose(Camera);
    }
}
