namespace Silkwax.Game.Content;

/// <summary>
/// The customers: one slot per package (the normalized package index 0..4), each with its
/// default look (variant 0) and the alternative models the new-model screen offers (1, 2).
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
}
