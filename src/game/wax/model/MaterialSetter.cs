namespace Silkwax.Game.Wax.Model;

using Silkwax.Game.Wax.Brush;

/// <summary>
/// Puts the player's wax colour on everything that shows wax: the wax sheet, the brush's wax
/// blob and the paint drops. All fields are authored with the level.
/// </summary>
public sealed class MaterialSetter : MonoSingleton<MaterialSetter>
{
    public Material? pinkWax, blueWax, greenWax, redWax, orangeWax, yellowWax;
    public Color pinkDriedColor, blueDriedColor, greenDriedColor, redDriedColor, orangeDriedColor, yellowDriedColor;
    public Material? pinkDrop, blueDrop, greenDrop, redDrop, orangeDrop, yellowDrop;

    private readonly List<Renderer> _scratch = new();

    public Material? WaxMaterial(int colorIndex) => colorIndex switch
    {
        0 => pinkWax, 1 => blueWax, 2 => greenWax, 3 => redWax, 4 => orangeWax, 5 => yellowWax, _ => null,
    };

    public Material? DropMaterial(int colorIndex) => colorIndex switch
    {
        0 => pinkDrop, 1 => blueDrop, 2 => greenDrop, 3 => redDrop, 4 => orangeDrop, 5 => yellowDrop, _ => null,
    };

    public Color DriedColor(int colorIndex) => colorIndex switch
    {
        0 => pinkDriedColor, 1 => blueDriedColor, 2 => greenDriedColor, 3 => redDriedColor, 4 => orangeDriedColor, 5 => yellowDriedColor, _ => default,
    };

    /// <summary>
    /// Applies colour <see cref="WaxColorController.GetColorIndex"/>. Any index outside 0..5 (−1:
    /// no colour chosen yet) leaves the authored materials in place.
    /// </summary>
    public void SetWaxMaterial(Wax wax)
    {
        int c = WaxColorController.GetColorIndex();
        if (c < 0 || c > 5) return;
        var waxMaterial = WaxMaterial(c);
        var dropMaterial = DropMaterial(c);
        if (wax.Renderer is { } waxRenderer && waxMaterial is not null) waxRenderer.SharedMaterial = waxMaterial;
        wax.driedColor = DriedColor(c);

        // The entrance hides the brush before the colour is set, so the search includes
        // inactive objects.
        if (waxMaterial is not null)
            foreach (var blob in SceneSearch.FindObjectsOfTypeAll<BrushWax>())
                if (blob.GetComponent<Renderer>() is { } blobRenderer) blobRenderer.SharedMaterial = waxMaterial;
        if (dropMaterial is null) return;
        foreach (var drops in SceneSearch.FindObjectsOfTypeAll<PaintDrops>())
        {
            _scratch.Clear();
            drops.GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
            foreach (var dropRenderer in _scratch) dropRenderer.SharedMaterial = dropMaterial;
        }
    }
}
