/*
 * Builds the new-model and new-colour screens' objects in code and registers them with Resources
 * under fixed paths. RegisterAll walks the model catalogue, wraps each variant in a template and
 * adds the jar last. A template holds a delegate that assembles the object tree under a given
 * parent, so figures and jar meshes are made when that delegate runs, not at registration. The
 * jar's pieces all come from one lofted cylinder helper.
 */
namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Model;

/// <summary>
/// The display models of the new-model screen, at "Prefabs/Models/{slot}/{index}", and the wax
/// jar of the new-colour screen at "Prefabs/Others/WaxJar".
/// </summary>
public static class ModelTemplates
{
    public const string WaxJarPath = "Prefabs/Others/WaxJar";

    /// <summary>Height a display model is scaled to on the turntable, world units.</summary>
    public const float DisplayHeight = 2f;

    /// <summary>
    /// Returns the registered paths in order: slots as the catalogue lists them, their variants by
    /// position, then the jar.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null)
    {
        var catalog = ContentFiles.LoadModels(assetsPath);
        var paths = new List<string>();
        foreach (var slot in catalog.Slots)
            for (int i = 0; i < slot.Variants.Count; i++)
            {
                // The variant's list position becomes the path's index, so reordering variants in
                // the catalogue changes which look a path gives.
                var path = ModelCameraController.PathOf(slot.Slot, i);
                Resources.RegisterTemplate(path, DisplayModelTemplate(slot.Variants[i]));
                paths.Add(path);
            }
        Resources.RegisterTemplate(WaxJarPath, WaxJarTemplate());
        paths.Add(WaxJarPath);
        return paths;
    }

    public static Template DisplayModelTemplate(ModelVariantData look) => new(look.Name, parent =>
    {
        var root = new GameObject(look.Name, parent);
        root.AddComponent<DisplayModel>().ModelName = look.Name;
        var figure = DisplayFigures.Build(look, out var b, out float tilt);
        // Scaled to a common height whatever the body area, turned about its middle, and that
        // middle on the turntable's axis.
        var body = new GameObject("Body", root.Transform);
        // The height and width the figure takes once turned; a wide one gets less than the height.
        float c = MathF.Abs(MathF.Cos(tilt * MathX.Deg2Rad)), s = MathF.Abs(MathF.Sin(tilt * MathX.Deg2Rad));
        // A box 0.5 wide and 2 high tilted by 90° gives tall 0.5 and wide 2. The divisor is then 2
        // × 1.4 = 2.8 and the scale about 0.71, so the width ends near 1.43. The 1e-3 floor
        // prevents division by zero for an empty box.
        float tall = c * b.Size.Y + s * b.Size.X, wide = s * b.Size.Y + c * b.Size.X;
        body.Transform.LocalScale = new Vector3(DisplayHeight / MathF.Max(MathF.Max(tall, wide * 1.4f), 1e-3f));
        body.Transform.LocalRotation = MathX.Euler(new Vector3(0f, 0f, tilt));
        figure.Transform.SetParent(body.Transform, worldPositionStays: false);
        // Body scales and turns about its own origin, so the box centre must sit there or a tilted
        // figure would swing off the axis.
        figure.Transform.LocalPosition = -b.Center;
        return root;
    });

    public static Template WaxJarTemplate() => new("WaxJar", parent =>
    {
        var root = new GameObject("WaxJar", parent);
        var jar = root.AddComponent<WaxJar>();
        var plain = new SkinPaint(Color.White, mottling: 0f);

        // The radii nest: wax 0.56 inside glass 0.62, sticker 0.635 just outside it, cap 0.66
        // widest.
        var glass = Part(root.Transform, "Glass", Cylinder(0.62f, -0.55f, 0.5f, plain), ContentMaterials.Unlit(new Color(0.92f, 0.96f, 1f, 0.35f), "Jar Glass"));
        glass.RenderQueue = 3000;
        jar.Wax = Part(root.Transform, "Wax", Cylinder(0.56f, -0.5f, 0.3f, plain), ContentMaterials.Wax(0)).Renderer;
        jar.Cap = Part(root.Transform, "Cap", Cylinder(0.66f, 0.5f, 0.72f, plain), ContentMaterials.Unlit(Color.White, "Cap")).Renderer;
        jar.Sticker = Part(root.Transform, "Sticker", Cylinder(0.635f, -0.3f, 0.15f, plain), ContentMaterials.Unlit(Color.White, "Sticker")).Renderer;
        // The three lists are filled in step, so one colour index picks matching wax, cap and
        // sticker.
        for (int i = 0; i < ContentMaterials.ColorCount; i++)
        {
            var wet = ContentMaterials.WetColor(i);
            jar.waxMaterials.Add(ContentMaterials.Wax(i));
            jar.capMaterials.Add(ContentMaterials.Unlit(Color.Lerp(wet, Color.Black, 0.25f), ContentMaterials.ColorName(i) + " Cap"));
            jar.stickerMaterials.Add(ContentMaterials.Unlit(Color.Lerp(wet, Color.White, 0.7f), ContentMaterials.ColorName(i) + " Sticker"));
        }
        return root;
    });

    private readonly record struct PartResult(MeshRenderer Renderer, Material Material)
    {
        /// <summary>
        /// Writes to the material itself, so every renderer sharing it is affected.
        /// </summary>
        public int RenderQueue { set => Material.RenderQueue = value; }
    }

    private static PartResult Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var renderer = MeshParts.Part(parent, name, mesh, material).GetComponent<MeshRenderer>()!;
        return new PartResult(renderer, material);
    }

    /// <summary>An upright rounded cylinder from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    private static Mesh Cylinder(float radius, float bottom, float top, SkinPaint paint)
    {
        // Equal radii at both spine points keep the sides straight. The domes extend past bottom
        // and top by 0.12 × radius, about 0.07 for the glass.
        var m = new MeshData();
        new Loft
        {
            Spine = new[] { new Vector3(0, bottom, 0), new Vector3(0, top, 0) },
            Widths = new[] { radius, radius },
            Depths = new[] { radius, radius },
            Rings = 12,
            Segments = 48,
            CapRoundness = 0.12f,
        }.Build(m, paint);
        return m.ToMesh("Jar Part");
    }
}
