namespace Silkwax.Game.Content;

/// <summary>
/// The customers as the new-model screen's turntable shows them. A level shows a patch of skin
/// from close by; on the turntable the same area is seen whole and from every side, so it is
/// built as a part of a person: the forearm ends in its hand, the leg in its foot, and the chest,
/// the back and the face are shown as a bust (shoulders, upper arms, neck and a head with its
/// face, brows and a cap of hair). Each takes the look's skin tone, hair colour (the strands on
/// the skin, the brows, the hair on the head) and build, so two looks of one customer differ at
/// a glance.
/// </summary>
/// <remarks>Built in body units (those of <see cref="BodyShapes"/>); the caller scales the figure to the turntable.</remarks>
public static class DisplayFigures
{
    /// <summary>Strand length of the display hairs, body units: longer than a level's, since the figure is seen from further away.</summary>
    public const float StrandLength = 0.3f;

    /// <summary>How much smaller the head of a bust is than the face of a face level.</summary>
    private const float BustHeadScale = 0.66f;

    /// <summary>
    /// Builds the figure of <paramref name="look"/> as a new object with no parent (the face's
    /// parts are placed in world space while it is built); <paramref name="bounds"/> is the
    /// space it takes in its own units, and <paramref name="tilt"/> the turn about the view
    /// axis, degrees, it is best shown at (a long limb held upright reads as a post).
    /// </summary>
    public static GameObject Build(ModelVariantData look, out Bounds bounds, out float tilt)
    {
        tilt = 0f;
        var root = new GameObject(look.Name + " Figure");
        var paint = new SkinPaint(look.SkinColor);
        float g = look.Girth;
        var skin = ContentMaterials.Skin(Color.White);
        switch (look.Showcase)
        {
            case BodyArea.Arm:
                Hairy(root.Transform, BodyShapes.ArmWithHand(paint, g), "Arm", skin, look, new Vector4(-0.3f, -2.3f, 0.45f, 2.7f), 90);
                tilt = -32f;
                break;
            case BodyArea.Leg:
                Hairy(root.Transform, BodyShapes.Build(BodyArea.Leg, paint, g), "Leg", skin, look, new Vector4(-0.45f, -2.9f, 0.45f, 2.6f), 110);
                tilt = -14f;
                break;
            case BodyArea.Chest:
                Bust(root.Transform, paint, look, skin, fullTorso: true, fromBehind: false);
                break;
            case BodyArea.Back:
                Bust(root.Transform, paint, look, skin, fullTorso: true, fromBehind: true);
                break;
            default:
                // The face, the hands, the armpit, the foot and the bikini line: a head-and-shoulders
                // bust, the face toward the camera.
                Bust(root.Transform, paint, look, skin, fullTorso: false, fromBehind: false);
                break;
        }
        bounds = BoundsOf(root);
        return root;
    }

    /// <summary>
    /// The head-and-shoulders bust of <paramref name="look"/>, whatever its showcase: the
    /// customer as a person (face, hair, skin tone and build), as a line-up of the customers shows them.
    /// </summary>
    public static GameObject BuildBust(ModelVariantData look, out Bounds bounds)
    {
        var root = new GameObject(look.Name + " Bust Figure");
        Bust(root.Transform, new SkinPaint(look.SkinColor), look, ContentMaterials.Skin(Color.White), fullTorso: false, fromBehind: false);
        bounds = BoundsOf(root);
        return root;
    }

    /// <summary>The body part with the look's hairs on its camera-facing skin inside <paramref name="region"/>.</summary>
    private static void Hairy(Transform parent, MeshData data, string name, Material skin, ModelVariantData look, Vector4 region, int hairs)
    {
        var mesh = data.ToMesh(look.Name + " " + name);
        MeshParts.Part(parent, name, mesh, skin);
        var surface = SkinSurface.FromMesh(mesh.Vertices, mesh.Normals, mesh.Triangles, Matrix4x4.Identity);
        Strands(parent, surface, region, hairs, look);
    }

    private static void Strands(Transform parent, SkinSurface surface, Vector4 region, int count, ModelVariantData look)
    {
        var strand = HairBuilder.Strand(StrandLength);
        var material = HairBuilder.Material(look.HairColor);
        var rng = new Random(17);
        var hairs = new GameObject("Hairs", parent);
        foreach (var root in HairPlacement.Place(surface, region, count, 17))
        {
            var hair = MeshParts.Part(hairs.Transform, "Hair", strand, material);
            hair.Transform.LocalPosition = root.Position;
            hair.Transform.LocalRotation = HairBuilder.Orientation(root.Normal, MathX.Down, rng);
        }
    }

    /// <summary>
    /// Torso (the chest or the back toward the camera, or only the shoulders' top for a face),
    /// shoulders and upper arms, the neck and the head with the look's hair.
    /// </summary>
    private static void Bust(Transform parent, SkinPaint paint, ModelVariantData look, Material skin, bool fullTorso, bool fromBehind)
    {
        float g = look.Girth;
        var body = new MeshData();
        if (fullTorso) body.Append(BodyShapes.Build(fromBehind ? BodyArea.Back : BodyArea.Chest, paint, g));
        else
        {
            // The top of the chest under the neck, rounded off below like a bust's base.
            new Loft
            {
                Spine = new[] { new Vector3(0f, 0.9f, 0.74f), new Vector3(0f, 1.5f, 0.76f), new Vector3(0f, 2.1f, 0.78f) },
                Widths = new[] { 1.12f * g, 1.28f * g, 1.32f * g },
                Depths = new[] { 0.56f * g, 0.64f * g, 0.6f * g },
                Rings = 30,
                Segments = 64,
                Squareness = 2.4f,
                CapRoundness = 0.7f,
            }.Build(body, paint);
            BodyShapes.Neck(body, paint, g);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // From the base of the neck over the shoulder's round into the upper arm, hanging
            // beside the torso down to the elbow (or cut off above it on a short bust).
            float sx = side;
            new Loft
            {
                Spine = new[]
                {
                    new Vector3(sx * 0.35f * g, 2.35f, 0.8f), new Vector3(sx * 1.05f * g, 2.2f, 0.78f),
                    new Vector3(sx * 1.5f * g, 1.85f, 0.76f), new Vector3(sx * 1.62f * g, 1.2f, 0.76f),
                    new Vector3(sx * 1.66f * g, fullTorso ? -0.6f : 0.5f, 0.76f),
                },
                Widths = new[] { 0.3f * g, 0.4f * g, 0.42f * g, 0.36f * g, 0.3f * g },
                Depths = new[] { 0.36f * g, 0.4f * g, 0.42f * g, 0.38f * g, 0.32f * g },
                Rings = 40,
                Segments = 36,
                CapRoundness = 1f,
            }.Build(body, paint);
        }
        var bodyMesh = body.ToMesh(look.Name + " Bust");
        MeshParts.Part(parent, "Bust", bodyMesh, skin);
        if (fullTorso)
        {
            var surface = SkinSurface.FromMesh(bodyMesh.Vertices, bodyMesh.Normals, bodyMesh.Triangles, Matrix4x4.Identity);
            Strands(parent, surface, fromBehind ? new Vector4(-1.0f, -0.8f, 1.0f, 1.9f) : new Vector4(-0.85f, -1.2f, 0.85f, 1.6f), fromBehind ? 90 : 120, look);
        }

        var head = Head(look, skin);
        head.Transform.SetParent(parent, worldPositionStays: false);
        head.Transform.LocalScale = new Vector3(BustHeadScale);
        // The chin just over the neck's top, the skull over the neck's axis (the face's own
        // middle lies near its z of 0.1).
        head.Transform.LocalPosition = new Vector3(0f, 3.05f + 1.35f * BustHeadScale, 0.8f - (fromBehind ? -0.1f : 0.1f) * BustHeadScale);
        if (fromBehind) head.Transform.LocalRotation = MathX.Euler(new Vector3(0f, 180f, 0f));
    }

    /// <summary>The face of a face level with its features, and a cap of hair over the top and back of the skull.</summary>
    private static GameObject Head(ModelVariantData look, Material skin)
    {
        var head = new GameObject("Head");
        var face = BodyMeshCache.Get(BodyArea.Face, look, 1f);
        MeshParts.Part(head.Transform, "Face", face.Mesh, skin);
        // The features place themselves on the face in world space: the head is still at the origin.
        FaceFeatures.Build(head.Transform, face, look);

        var hairPaint = new SkinPaint(look.HairColor, mottling: 0.08f);
        var cap = new MeshData();
        bool longHair = look.LongHair;
        // Ellipses a little wider than the skull, set back so the forehead and the face stay bare:
        // the hairline crosses the forehead above the brows and runs down behind the cheeks. Long
        // hair comes down over the ears to the jaw; short hair stops above them.
        new Loft
        {
            Spine = new[]
            {
                new Vector3(0f, longHair ? -0.55f : -0.05f, 0.42f), new Vector3(0f, 0.1f, 0.36f), new Vector3(0f, 0.75f, 0.22f),
                new Vector3(0f, 1.25f, 0.14f), new Vector3(0f, 1.62f, 0.14f), new Vector3(0f, 1.95f, 0.16f), new Vector3(0f, longHair ? 2.12f : 2.02f, 0.18f),
            },
            // Short hair is cut round over the crown; long hair is drawn up a little there.
            Widths = new[] { longHair ? 0.72f : 0.8f, 0.92f, 0.95f, 0.88f, 0.8f, longHair ? 0.6f : 0.7f, longHair ? 0.3f : 0.52f },
            Depths = new[] { 0.66f, 0.86f, 1.0f, 0.96f, 0.9f, longHair ? 0.68f : 0.78f, longHair ? 0.34f : 0.58f },
            Rings = 44,
            Segments = 64,
            CapRoundness = 1f,
            // Locks: soft ridges running down from the crown.
            Bump = (t, th) => 1f + 0.018f * MathF.Sin(th * 22f) * MathF.Min(1f, t * 3f),
        }.Build(cap, hairPaint);
        if (longHair)
        {
            // The fall of long hair behind the head, down past the nape onto the shoulders.
            new Loft
            {
                Spine = new[] { new Vector3(0f, 0.9f, 0.5f), new Vector3(0f, -0.4f, 0.62f), new Vector3(0f, -1.5f, 0.78f), new Vector3(0f, -2.2f, 0.9f) },
                Widths = new[] { 0.9f, 0.92f, 0.86f, 0.7f },
                Depths = new[] { 0.5f, 0.42f, 0.3f, 0.2f },
                Rings = 36,
                Segments = 48,
                CapRoundness = 0.8f,
                Bump = (t, th) => 1f + 0.03f * MathF.Sin(th * 18f) * t,
            }.Build(cap, hairPaint);
        }
        MeshParts.Part(head.Transform, "Hair", cap.ToMesh(look.Name + " Hair"), skin);
        return head;
    }

    /// <summary>The space the figure's meshes take, in the figure's own units (its root at the origin).</summary>
    private static Bounds BoundsOf(GameObject root)
    {
        var all = new Bounds(Vector3.Zero, Vector3.Zero);
        bool any = false;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The hairs are thin and short; the body's bounds frame the figure.
            if (r.Transform.Parent?.GameObject.Name == "Hairs") continue;
            var b = r.Bounds;
            if (!any) { all = b; any = true; continue; }
            all.Encapsulate(b.Min);
            all.Encapsulate(b.Max);
        }
        return any ? all : new Bounds(Vector3.Zero, Vector3.One);
    }
}
