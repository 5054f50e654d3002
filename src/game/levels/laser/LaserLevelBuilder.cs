namespace Silkwax.Game.Levels.Laser;

/// <summary>
/// Turns the authored laser levels into templates: the shared tool level (the hairs' triggers on
/// "Hair" for the pulse box) with the laser rig, its level controller and the laser entrance and end.
/// </summary>
public sealed class LaserLevelBuilder : ToolLevelBuilder<LaserLevelData>
{
    public LaserLevelBuilder() : base(LevelType.Laser, "laser") { }

    /// <summary>Registers every laser level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) => new LaserLevelBuilder().Register(assetsPath);

    protected override string? ValidateTool(LaserLevelData level) =>
        LevelChecks.Count(level.Tool.Rest, 2, "tool.rest")
        ?? LevelChecks.PositivePair(level.Tool.Pulse, "tool.pulse")
        ?? LevelChecks.Fraction(level.AcceptThreshold, "acceptThreshold");

    /// <summary>The laser with its nozzle over the authored resting place, hovering over the skin there.</summary>
    protected override void BuildTools(LaserLevelData level, ToolLevelScene scene)
    {
        LaserToolBuilder.Build(scene.Root.Transform, scene.OverSkin(level.Tool.Rest, LaserToolBuilder.Hover),
            new Vector2(level.Tool.Pulse[0], level.Tool.Pulse[1]));
    }

    protected override void BuildPlay(LaserLevelData level, ToolLevelScene scene)
    {
        var root = scene.Root;
        var laser = root.GetComponentInChildren<LaserTool>(includeInactive: true)!;
        AddHairTallyController<LaserLevelController>(root, "Laser Level Controller", level.AcceptThreshold, LaserToolBuilder.Looks(laser));
        ToolLevelParts.AddStages<LaserLevelEntrance, LaserLevelEnd>(root);
    }
}
