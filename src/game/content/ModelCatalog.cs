namespace Silkwax.Game.Content;


/// <summary>
/// The customers: one slot per package (slot = package id − 1; the offers use the normalized
/// package index 0..4), each with its default look (variant 0) and the alternative models the
/// new-model screen offers (1, 2).
/// </summary>
public sealed class ModelCatalog
{
    public List<ModelSlotData> Slots { get; set; } = new();

    public ModelSlotData Slot(int slot)
    {
        foreach (var s in Slots) if (s.Slot == slot) return s;
        throw new KeyNotFoundException($"no model slot {slot} in {ContentFiles.ModelsFile}");
    }

    /// <summary>The variant's look, or the slot's default look when the variant does not exist.</summary>
    public ModelVariantData Variant(int slot, int variant)
    {
        var s = Slot(slot);
        return variant >= 0 && variant < s.Variants.Count ? s.Variants[variant] : s.Variants[0];
    }

    /// <summary>
    /// The look a level's body takes: the current package's own customer (packages past the
    /// offers' five slots have customers of their own too) in the model the player chose for the
    /// package's offer slot; the authored slot outside packages.
    /// </summary>
    public ModelVariantData Current(int authoredSlot)
    {
        int slot = authoredSlot, offerSlot = authoredSlot;
        var package = LevelController.CurrentPackage;
        if (package is not null)
        {
            offerSlot = LevelController.NormalizedPackageIndex;
            slot = Has(package.Id - 1) ? package.Id - 1 : offerSlot;
        }
        int variant = 0;
        var ids = GameController.UserDataController?.UserData.CurrentModelIds;
        if (ids is not null && offerSlot >= 0 && offerSlot < ids.Length) variant = ids[offerSlot];
        return Variant(slot, variant);
    }

    private bool Has(int slot)
    {
        foreach (var s in Slots) if (s.Slot == slot) return true;
        return false;
    }
}
