namespace Silkwax.Game.Levels;

/// <summary>A tool level's end stage whose level controller is a <typeparamref name="TController"/>.</summary>
public abstract class ToolLevelEnd<TController> : ToolLevelEnd where TController : ToolLevelController
{
    public TController? levelController;

    protected override ILevelGoal? Goal => levelController;

    /// <summary>Authoring: the template's level controller.</summary>
    public override void SetParameters(GameObject templateRoot) =>
        levelController = templateRoot.GetComponentInChildren<TController>(includeInactive: true);
}
