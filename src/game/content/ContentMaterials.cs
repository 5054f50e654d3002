namespace Silkwax.Game.Content;

/// <summary>
/// The game's materials by shader name. Wax colours follow the player's colour index
/// (0 pink, 1 blue, 2 green, 3 red, 4 orange, 5 yellow).
/// </summary>
public static class ContentMaterials
{
    public const string SkinShader = "Silkwax/Skin";
    public const string WaxShader = "Silkwax/Wax";
    public const string BackgroundShader = "Silkwax/Background";
    public const string UnlitShader = "Silkwax/Unlit";

    public const int ColorCount = 6;

    private static readonly string[] s_names = { "Pink", "Blue", "Green", "Red", "Orange", "Yellow" };

    /// <summary>Warm, wet wax as it leaves the pot.</summary>
    private static readonly Color[] s_wet =
    {
        Color.FromHex("#F47FAE"), Color.FromHex("#5CB8F2"), Color.FromHex("#7ED67C"),
        Color.FromHex("#E8464E"), Color.FromHex("#F79B3A"), Color.FromHex("#F6D64A"),
    };

    /// <summary>The same wax set and matte: paler and a little greyer.</summary>
    private static readonly Color[] s_dried =
    {
        Color.FromHex("#E3A2BC"), Color.FromHex("#93BCD6"), Color.FromHex("#A7CDA3"),
        Color.FromHex("#C9787B"), Color.FromHex("#E0B07E"), Color.FromHex("#E3D18F"),
    };

    public static string ColorName(int index) => s_names[index];
    public static Color WetColor(int index) => s_wet[index];
    public static Color DriedColor(int index) => s_dried[index];

    public static Material Skin(Color tint) => new(SkinShader, "Skin") { Color = tint };

    /// <summary>Glossy wet wax in colour <paramref name="index"/>; <c>_Dryness</c> 0 and the wet smoothness.</summary>
    public static Material Wax(int index)
    {
        var m = new Material(WaxShader, ColorName(index) + " Wax") { Color = s_wet[index] };
        m.SetFloat(Silkwax.Game.Wax.Model.Wax.Dryness, 0f);
        m.SetFloat(Silkwax.Game.Wax.Model.Wax.Smoothness, 1f);
        return m;
    }

    /// <summary>The drops that fall from the brush: unlit, the wet colour.</summary>
    public static Material Drop(int index) => Unlit(s_wet[index], ColorName(index) + " Drop");

    public static Material Unlit(Color color, string name = "Unlit") => new(UnlitShader, name) { Color = color };

    public static Material Background(Color top, Color bottom, string name = "Background")
    {
        var m = new Material(BackgroundShader, name);
        m.SetColor("_TopColor", top);
        m.SetColor("_BottomColor", bottom);
        // Drawn before everything else, behind the customer.
        m.RenderQueue = 1000;
        return m;
    }
}
