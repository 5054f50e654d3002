/*
 * Pairs a slot number with its looks, indexed by list position.
 */
namespace Silkwax.Game.Content;

public sealed class ModelSlotData
{
    public int Slot { get; set; }
    public List<ModelVariantData> Variants { get; set; } = new();
}
