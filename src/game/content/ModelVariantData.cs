namespace Silkwax.Game.Content;

/// <summary>One customer look: name on the new-model screen, skin tone, build and hair colour.</summary>
public sealed class ModelVariantData
{
    public string Name { get; set; } = "";
    public string Skin { get; set; } = "#EFC3A4";
    public float Girth { get; set; } = 1f;
    public string Hair { get; set; } = "#2A1C14";

    /// <summary>The body the turntable shows for this model.</summary>
    public BodyArea Showcase { get; set; } = BodyArea.Arm;

    internal Color SkinColor => Color.FromHex(Skin);
    internal Color HairColor => Color.FromHex(Hair);
}
