/*
 * Checks how the player's wax colour reaches the wax, the blob on the brush and the drops, how the
 * wax dries and becomes wet again, and how it announces itself and updates its collider. Scene
 * builds these objects around a MaterialSetter that Assign fills with six colour sets. The colour
 * index lives in the user data and is chosen before SetColor, which looks up the materials and
 * stores the wet and dried colours. DryIt and ReturnInitialColor then work between those two, so
 * SetColor comes first.
 */
namespace Silkwax.Game.Tests.Wax.Model;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Model;

public class WaxColourTests : GameTest
{
    /// <summary>
    /// The wax's colour before any choice is applied; finding it in initialColor shows that
    /// SetColor kept the material already on the renderer.
    /// </summary>
    private static readonly Color s_editorColor = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>
    /// Builds the objects without linking them to one another, so SetColor has to find the setter,
    /// the blob and the drops by itself.
    /// </summary>
    private static (Silkwax.Game.Wax.Model.Wax wax, MeshRenderer blob, MeshRenderer drop, MaterialSetter setter) Scene()
    {
        var setter = new GameObject("Material Setter").AddComponent<MaterialSetter>();
        for (int i = 0; i < 6; i++) Assign(setter, i);

        var waxGo = new GameObject("Wax");
        waxGo.AddComponent<MeshFilter>();
        waxGo.AddComponent<MeshRenderer>().SharedMaterial = new Material(ContentMaterials.WaxShader, "Editor Wax") { Color = s_editorColor };
        waxGo.AddComponent<MeshCollider>();
        var wax = waxGo.AddComponent<Silkwax.Game.Wax.Model.Wax>();

        // The entrance hides the brush before the colour is set: the blob is inactive.
        var brush = new GameObject("Brush");
        var blobGo = new GameObject("BrushWax", brush.Transform);
        blobGo.AddComponent<BrushWax>();
        var blob = blobGo.AddComponent<MeshRenderer>();
        brush.SetActive(false);

        var drops = new GameObject("PaintDrops");
        drops.AddComponent<PaintDrops>();
        // The renderer sits on a child of the PaintDrops object, so the drop material has to reach
        // the children.
        var drop = new GameObject("Drop", drops.Transform).AddComponent<MeshRenderer>();
        return (wax, blob, drop, setter);
    }

    /// <summary>
    /// Ties index i to a colour's wax, drop and dried colour. The order must agree with the lookup
    /// in MaterialSetter: two swapped cases would put the wrong wet colour on the wax and fail the
    /// hex check. An index outside 0 to 5 assigns nothing.
    /// </summary>
    private static void Assign(MaterialSetter s, int i)
    {
        var wax = ContentMaterials.Wax(i);
        var drop = ContentMaterials.Drop(i);
        var dried = ContentMaterials.DriedColor(i);
        switch (i)
        {
            case 0: s.pinkWax = wax; s.pinkDrop = drop; s.pinkDriedColor = dried; break;
            case 1: s.blueWax = wax; s.blueDrop = drop; s.blueDriedColor = dried; break;
            case 2: s.greenWax = wax; s.greenDrop = drop; s.greenDriedColor = dried; break;
            case 3: s.redWax = wax; s.redDrop = drop; s.redDriedColor = dried; break;
            case 4: s.orangeWax = wax; s.orangeDrop = drop; s.orangeDriedColor = dried; break;
            case 5: s.yellowWax = wax; s.yellowDrop = drop; s.yellowDriedColor = dried; break;
        }
    }

    [Theory]
    [InlineData(0, "#F47FAE")]
    [InlineData(1, "#5CB8F2")]
    [InlineData(2, "#7ED67C")]
    [InlineData(3, "#E8464E")]
    [InlineData(4, "#F79B3A")]
    [InlineData(5, "#F6D64A")]
    public void SetColor_PutsThePlayersColourOnWaxBlobAndDrops(int colorIndex, string wetHex)
    {
        GameController.UserDataController.SetNewColor(colorIndex);
        var (wax, blob, drop, setter) = Scene();

        wax.SetColor();

        Assert.Same(setter.WaxMaterial(colorIndex), wax.Renderer!.SharedMaterial);
        Assert.Equal(Color.FromHex(wetHex), wax.initialColor);
        Assert.Equal(ContentMaterials.DriedColor(colorIndex), wax.driedColor);
        Assert.Same(setter.WaxMaterial(colorIndex), blob.SharedMaterial);
        Assert.Same(setter.DropMaterial(colorIndex), drop.SharedMaterial);
    }

    /// <summary>
    /// The two values lie just outside the valid range of 0 to 5, one on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void SetColor_WithoutAChosenColour_KeepsTheEditorMaterial(int colorIndex)
    {
        GameController.UserDataController.SetNewColor(colorIndex);
        var (wax, blob, _, _) = Scene();
        var editor = wax.Renderer!.SharedMaterial;

        wax.SetColor();

        Assert.Same(editor, wax.Renderer.SharedMaterial);
        Assert.Equal(s_editorColor, wax.initialColor);
        // The blob started without a material, so null means that nothing was handed to it.
        Assert.Null(blob.SharedMaterial);
    }

    [Fact]
    public void DryIt_ThenReturnInitialColor_IsWetAgainAtOnceButKeepsTheSmoothness()
    {
        GameController.UserDataController.SetNewColor(1);
        var (wax, _, _, _) = Scene();
        wax.SetColor();
        var material = wax.Renderer!.SharedMaterial!;

        wax.DryIt();
        Frames(45); // 0.75 s: half dry
        Assert.NotEqual(wax.initialColor, material.Color);
        // 105 frames in all, or 1.75 s, which is past the 1.5 s that drying takes.
        Frames(60);
        Assert.Equal(wax.driedColor, material.Color);
        Assert.Equal(Silkwax.Game.Wax.Model.Wax.DriedSmoothness, material.GetFloat(Silkwax.Game.Wax.Model.Wax.Smoothness), 3);
        Assert.Equal(1f, material.GetFloat(Silkwax.Game.Wax.Model.Wax.Dryness), 3);

        wax.ReturnInitialColor();
        // No frame runs between the call and this check, so the colour must come back within the
        // call and not fade in.
        Assert.Equal(wax.initialColor, material.Color);
        // A few more frames show that nothing left over from the drying recolours the wax.
        Frames(5);
        Assert.Equal(wax.initialColor, material.Color);
        // Only the colour and the dryness go back; the smoothness stays at its dried value.
        Assert.Equal(Silkwax.Game.Wax.Model.Wax.DriedSmoothness, material.GetFloat(Silkwax.Game.Wax.Model.Wax.Smoothness), 3);
        Assert.Equal(0f, material.GetFloat(Silkwax.Game.Wax.Model.Wax.Dryness));
    }

    [Fact]
    public void ReturnInitialColor_DuringDrying_StopsTheDrying()
    {
        GameController.UserDataController.SetNewColor(2);
        var (wax, _, _, _) = Scene();
        wax.SetColor();
        wax.DryIt();
        // Half a second in, a third of the way through the drying.
        Frames(30);
        wax.ReturnInitialColor();
        // A full drying time, so a drying that was still running would have reached the dried
        // colour by now.
        Frames(90);
        Assert.Equal(wax.initialColor, wax.Renderer!.SharedMaterial!.Color);
    }

    [Fact]
    public void Created_RaisesInitializedOnePhysicsStepLater_AndUpdateColliderTakesTheStrip()
    {
        Silkwax.Game.Wax.Model.Wax? raised = null;
        // Subscribed before the wax exists, so that the event cannot be missed; it must not fire
        // during creation itself.
        Silkwax.Game.Wax.Model.Wax.OnInitialized += w => raised = w;
        var (wax, _, _, _) = Scene();
        Assert.Null(raised);
        // 0.05 s, enough for the physics step after which the wax announces itself.
        Frames(3);
        Assert.Same(wax, raised);

        var strip = new Mesh("strip") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        strip.Triangles = new[] { 0, 1, 2 };
        // UpdateCollider hands the filter's current mesh to the collider, so the new strip has to
        // be on the filter first.
        wax.GetComponent<MeshFilter>()!.SharedMesh = strip;
        wax.UpdateCollider();
        Assert.Same(strip, wax.GetComponent<MeshCollider>()!.SharedMesh);
    }

    [Fact]
    public void WaxJar_WearsTheColourItIsGiven_AndRejectsOthers()
    {
        // The template must be registered under its path before Load can find it.
        Resources.RegisterTemplate(ModelTemplates.WaxJarPath, ModelTemplates.WaxJarTemplate());
        var jar = Resources.Load<Template>(ModelTemplates.WaxJarPath)!.Instantiate().GetComponent<WaxJar>()!;
        // Hidden first, so that the active check below shows Activate's own effect.
        jar.Deactivate();
        jar.Activate(4);
        Assert.True(jar.GameObject.ActiveSelf);
        Assert.Same(jar.waxMaterials[4], jar.Wax!.SharedMaterial);
        Assert.Same(jar.capMaterials[4], jar.Cap!.SharedMaterial);
        Assert.Same(jar.stickerMaterials[4], jar.Sticker!.SharedMaterial);
        // With colours numbered 0 to 5, 6 is the first invalid index; the jar throws here, whereas
        // SetColor on the wax quietly keeps its material.
        Assert.Throws<ArgumentOutOfRangeException>(() => jar.Activate(6));
    }
}
