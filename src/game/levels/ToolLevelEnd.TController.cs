namespace Silkwax.Game.Levels;

/// <summary>A tool level's end stage whose level controller is a <typeparamref name="TController"/>.</summary>
public abstract class ToolLevelEnd<TController> : ToolLevelEnd where TController : ToolLevelController
{
#pragma warning disable IDE1006 // field names as the level templates know them
    public TController? levelController;
#pragma warning restore IDE1006

    protected override ToolLevelController? Controller => levelController;

    /// <summary>Authoring: the template's level controller.</summary>
    public override void SetParameters(GameObject templateRoot) =>
        levelController = templateRoot.GetComponentInChildren<TController>(includeInactive: true);
}
