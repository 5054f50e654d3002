namespace Silkwax.Game.Levels;

/// <summary>A stage that takes its references from the level template it belongs to (an authoring step).</summary>
public interface ITemplateStage
{
    /// <summary>Fills the stage's references from the template's objects below <paramref name="templateRoot"/>.</summary>
    void SetParameters(GameObject templateRoot);
}
