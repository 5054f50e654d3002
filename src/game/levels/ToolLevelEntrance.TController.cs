namespace Silkwax.Game.Levels;

/// <summary>A tool level's entrance whose level controller is a <typeparamref name="TController"/>.</summary>
public abstract class ToolLevelEntrance<TController> : ToolLevelEntrance where TController : ToolLevelController
{
    public TController? levelController;

    protected override ToolLevelController? Controller => levelController;

    /// <summary>Authoring: the camera anchor and enter sequence, and the template's level controller.</summary>
    public override void SetParameters(GameObject templateRoot)
    {
        base.SetParameters(templateRoot);
        levelController = templateRoot.GetComponentInChildren<TController>(includeInactive: true);
    }
}
