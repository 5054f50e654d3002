namespace Silkwax.Game.Wax.Model;


/// <summary>The jar of the new wax colour on the new-colour screen.</summary>
public sealed class WaxJar : MonoSingleton<WaxJar>
{
    public MeshRenderer? Cap, Sticker, Wax;
    public List<Material> capMaterials = new(), stickerMaterials = new(), waxMaterials = new();

    /// <summary>Dresses the jar in colour <paramref name="colorIndex"/> (0..5; anything else is an index error) and shows it.</summary>
    public void Activate(int colorIndex)
    {
        var cap = capMaterials[colorIndex];
        var sticker = stickerMaterials[colorIndex];
        var wax = waxMaterials[colorIndex];
        if (Cap is not null) Cap.SharedMaterial = cap;
        if (Sticker is not null) Sticker.SharedMaterial = sticker;
        if (Wax is not null) Wax.SharedMaterial = wax;
        GameObject.SetActive(true);
    }

    public void Deactivate() => GameObject.SetActive(false);
}
