namespace Silkwax.Game.Content;

/// <summary>One customer look: name on the new-model screen, skin tone, build and hair colour.</summary>
public sealed class ModelVariantData
{
    public string Name { get; set; } = "";
    public string Skin { get; set; } = "#EFC3A4";
    public float Girth { get; set; } = 1f;
    public string Hair { get; set; } = "#2A1C14";

    /// <summary>How the hair on the head is cut where a head is shown: "short" (above the nape and the ears) or "long" (down to the shoulders).</summary>
    public string HairStyle { get; set; } = "short";

    internal bool LongHair => string.Equals(HairStyle, "long", StringComparison.OrdinalIgnoreCase);

    /// <summary>The body the turntable shows for this model.</summary>
    public BodyArea Showcase { get; set; } = BodyArea.Arm;

    internal Color SkinColor => Color.FromHex(Skin);
    internal Color HairColor => Color.FromHex(Hair);
}
