namespace Silkwax.Game.Content;

using Silkwax.Platform.Mathematics;

public sealed class ModelSlotData
{
    public int Slot { get; set; }
    public List<ModelVariantData> Variants { get; set; } = new();
}
