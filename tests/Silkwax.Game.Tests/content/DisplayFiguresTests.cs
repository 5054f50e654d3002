namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;

/// <summary>
/// The figures of the new-model turntable: each reads as the look it offers (its skin tone on
/// the body, its hair colour on the hairs or the head) and as a part of a person, not a post.
/// </summary>
public class DisplayFiguresTests : GameTest
{
    public static IEnumerable<object[]> Looks()
    {
        ContentAssets.Use();
        var catalog = ContentFiles.LoadModels(ContentAssets.Path_);
        foreach (var slot in catalog.Slots)
            for (int i = 0; i < slot.Variants.Count; i++)
                yield return new object[] { slot.Slot, i };
    }

    private static ModelVariantData Look(int slot, int index)
    {
        ContentAssets.Use();
        return ContentFiles.LoadModels(ContentAssets.Path_).Variant(slot, index);
    }

    private static Color Mean(Color[] colors)
    {
        float r = 0, g = 0, b = 0;
        foreach (var c in colors) { r += c.R; g += c.G; b += c.B; }
        return new Color(r / colors.Length, g / colors.Length, b / colors.Length, 1f);
    }

    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Theory, MemberData(nameof(Looks))]
    public void Figure_WearsTheLooksSkinAndHair(int slot, int index)
    {
        var look = Look(slot, index);
        var figure = DisplayFigures.Build(look, out _, out _);
        var renderers = figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The body itself (the largest mesh) is painted in the look's skin tone.
        var body = renderers.Select(r => r.Filter!.SharedMesh!).OrderByDescending(m => m.VertexCount).First();
        Assert.True(Distance(Mean(body.Colors), look.SkinColor) < 0.08f, $"{look.Name}: body colour {Mean(body.Colors)} is not the skin tone {look.SkinColor}");
        // The hair colour shows: strands drawn in it, or a head of hair painted with it.
        bool strands = renderers.Any(r => r.Transform.Parent?.GameObject.Name == "Hairs" && Distance(r.SharedMaterial!.Color, look.HairColor) < 0.02f);
        bool head = renderers.Any(r => r.GameObject.Name == "Hair" && r.Transform.Parent?.GameObject.Name == "Head"
                                       && Distance(Mean(r.Filter!.SharedMesh!.Colors), look.HairColor) < 0.08f);
        Assert.True(strands || head, $"{look.Name}: the hair colour shows nowhere");
        EngineObject.Destroy(figure);
    }

    [Theory, MemberData(nameof(Looks))]
    public void Figure_IsShapedLikeAPersonsPart_NotAPost(int slot, int index)
    {
        var look = Look(slot, index);
        var figure = DisplayFigures.Build(look, out var bounds, out float tilt);
        // Once turned as shown, the figure takes at least a third as much width as height: an
        // upright forearm alone, the first display model, took a fifth.
        float c = MathF.Abs(MathF.Cos(tilt * MathX.Deg2Rad)), s = MathF.Abs(MathF.Sin(tilt * MathX.Deg2Rad));
        float tall = c * bounds.Size.Y + s * bounds.Size.X, wide = s * bounds.Size.Y + c * bounds.Size.X;
        Assert.True(wide >= tall / 3f, $"{look.Name} ({look.Showcase}): {wide:0.00} wide and {tall:0.00} tall");
        EngineObject.Destroy(figure);
    }
    [Theory]
    [InlineData(0, 0, true)]  // Lena
    [InlineData(1, 0, false)] // Marco
    public void LongHair_FallsToTheShoulders_ShortHairStaysAboveTheChin(int slot, int index, bool isLong)
    {
        var look = Look(slot, index);
        Assert.Equal(isLong, look.LongHair);
        var figure = DisplayFigures.BuildBust(look, out _);
        var hair = figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Hair" && r.Transform.Parent?.GameObject.Name == "Head");
        // In the head's own units: the eyes at y 0.3, the mouth at -0.52, the chin near -1.1.
        float lowest = hair.Filter!.SharedMesh!.Bounds.Min.Y;
        if (isLong) Assert.True(lowest < -1.8f, $"{look.Name}'s long hair ends at {lowest:0.00}, above the shoulders");
        else Assert.True(lowest > -1.0f, $"{look.Name}'s short hair comes down to {lowest:0.00}, past the chin");
        EngineObject.Destroy(figure);
    }
}
