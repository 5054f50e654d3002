namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Model;

/// <summary>
/// One authored wax level: the "parameters" of a wax entry of assets/catalogue/levels.json.
/// Positions are world units; the camera looks along +z at skin that faces it near z = 0.
/// </summary>
public sealed class WaxLevelData
{
    /// <summary>Path of the level's template below "Prefabs/Levels/" (for example "Wax/Arm_01"); the entry's "template".</summary>
    public string Template { get; set; } = "";

    /// <summary>The catalogue id (position in the level list); −1 when not read from the catalogue.</summary>
    public int Id { get; set; } = -1;

    public WaxType WaxType { get; set; }
    public BodyArea Area { get; set; }

    /// <summary>Model slot 0..4 whose look (skin tone, girth) the body takes; see assets/models/models.json.</summary>
    public int ModelSlot { get; set; }

    public HairData Hair { get; set; } = new();
    public GridData Grid { get; set; } = new();
    public CameraData Camera { get; set; } = new();
    public EnterData Enter { get; set; } = new();
    public InputData Input { get; set; } = new();
}
