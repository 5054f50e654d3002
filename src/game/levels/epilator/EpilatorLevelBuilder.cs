namespace Silkwax.Game.Levels.Epilator;

/// <summary>
/// Turns the authored epilator levels into templates: the shared tool level with the epilator
/// resting over the skin, its level controller and the epilator entrance and end.
/// </summary>
public sealed class EpilatorLevelBuilder : ToolLevelBuilder<EpilatorLevelData>
{
    public EpilatorLevelBuilder() : base(LevelType.Epilator, "epilator") { }

    // The epilator's head meets the hairs' triggers; it finds them by contact, not by layer.
    protected override bool HairsOnHairLayer => false;

    /// <summary>Registers every epilator level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) => new EpilatorLevelBuilder().Register(assetsPath);

    protected override string? ValidateTool(EpilatorLevelData level) =>
        LevelChecks.Count(level.Tool.Rest, 2, "tool.rest")
        ?? LevelChecks.Positive(level.Tool.Scale, "tool.scale")
        ?? LevelChecks.Fraction(level.AcceptThreshold, "acceptThreshold");

    /// <summary>The epilator at its authored resting place, its drum 0.01 above the skin there.</summary>
    protected override void BuildTools(EpilatorLevelData level, ToolLevelScene scene)
    {
        var epilator = EpilatorToolBuilder.Build(scene.Root.Transform, scene.OverSkin(level.Tool.Rest, EpilatorRules.ContactGap), level.Tool.Scale);
        epilator.forceCoefficient = level.Tool.ForceCoefficient;
    }

    protected override void BuildPlay(EpilatorLevelData level, ToolLevelScene scene)
    {
        var root = scene.Root;
        var epilator = root.GetComponentInChildren<Epilator>(includeInactive: true)!;
        AddHairTallyController<EpilatorLevelController>(root, "Epilator Level Controller", level.AcceptThreshold, EpilatorToolBuilder.Looks(epilator));
        epilator.SetParameters(root);
        ToolLevelParts.AddStages<EpilatorLevelEntrance, EpilatorLevelEnd>(root);
    }
}
