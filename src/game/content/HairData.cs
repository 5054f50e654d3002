namespace Silkwax.Game.Content;

/// <summary>Seeded hairs over a rectangle of the picture (world x/y); each lands on the skin under it.</summary>
public sealed class HairData
{
    public int Count { get; set; } = 60;
    public int Seed { get; set; } = 1;

    /// <summary>xMin, yMin, xMax, yMax in world units.</summary>
    public float[] Region { get; set; } = { -0.5f, -0.5f, 0.5f, 0.5f };

    /// <summary>Strand length in world units.</summary>
    public float Length { get; set; } = 0.12f;
    public string Color { get; set; } = "#2A1C14";

    internal Vector4 RegionVector => Region.Length == 4 ? new Vector4(Region[0], Region[1], Region[2], Region[3]) : throw new FormatException("hair.region needs four numbers");
}
