namespace Silkwax.Game.Levels;

using Silkwax.Game.Content;

/// <summary>
/// What the builders of the tools' procedural meshes share: lofted parts in lit plastic or metal,
/// soft unlit glows, and the two or three looks of a tool that the level controller switches between.
/// </summary>
public static class ToolMeshes
{
    /// <summary>The name of look <paramref name="index"/> (0-based) below a tool's head: "Model 1", "Model 2" …</summary>
    public static string LookName(int index) => "Model " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Lit plastic (or painted metal) of one colour.</summary>
    public static Material Plastic(string hex) => ContentMaterials.Skin(Color.FromHex(hex));

    /// <summary>A child object that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material) => MeshParts.Part(parent, name, mesh, material);

    /// <summary>A lofted part as a mesh of its own, white unless <paramref name="tone"/> is given (the material tints it).</summary>
    public static Mesh Lofted(Loft loft, string name, Color? tone = null) => LoftData(loft, tone ?? Color.White).ToMesh(name);

    /// <summary>
    /// A straight part of one cross-section from <paramref name="from"/> to <paramref name="to"/>:
    /// <paramref name="halfWidth"/> across, <paramref name="halfDepth"/> toward <paramref name="depthHint"/>
    /// (the camera's side unless given), both ends domed by <paramref name="capRoundness"/>; white
    /// (the material tints it). <paramref name="bump"/>, when given, ridges its side.
    /// </summary>
    public static Mesh Rod(string name, Vector3 from, Vector3 to, float halfWidth, float halfDepth, int rings, int segments, float capRoundness,
        float squareness = 2f, Vector3? depthHint = null, Func<float, float, float>? bump = null) => Lofted(new Loft
    {
        Spine = new[] { from, to },
        Widths = new[] { halfWidth, halfWidth },
        Depths = new[] { halfDepth, halfDepth },
        DepthHint = depthHint ?? -Vector3.UnitZ,
        Squareness = squareness,
        Rings = rings,
        Segments = segments,
        CapRoundness = capRoundness,
        Bump = bump,
    }, name);

    /// <summary>
    /// A part round in section along <paramref name="spine"/>, of radius <paramref name="radii"/> at
    /// each spine point, both ends domed by <paramref name="capRoundness"/>; white (the material
    /// tints it). <paramref name="depthHint"/> turns its sections' seam (the camera's side unless given).
    /// </summary>
    public static Mesh Round(string name, Vector3[] spine, float[] radii, int rings, int segments, float capRoundness,
        float squareness = 2f, Vector3? depthHint = null) => Lofted(new Loft
    {
        Spine = spine,
        Widths = radii,
        Depths = radii,
        DepthHint = depthHint ?? -Vector3.UnitZ,
        Squareness = squareness,
        Rings = rings,
        Segments = segments,
        CapRoundness = capRoundness,
    }, name);

    /// <summary>A small round bead (a lamp, an LED) of <paramref name="radius"/>, stretched from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Mesh Bead(string name, Vector3 from, Vector3 to, float radius) => Rod(name, from, to, radius, radius, 3, 16, 1f);

    /// <summary>A lofted part as mesh data, for parts whose vertex colours are painted afterwards.</summary>
    public static MeshData LoftData(Loft loft, Color tone)
    {
        var m = new MeshData();
        loft.Build(m, new SkinPaint(tone, mottling: 0f));
        return m;
    }

    /// <summary>
    /// A soft glow: an unlit, two-sided, see-through mesh of the given vertices, vertex colours
    /// (their alpha fades it) and triangles, drawn with the transparent meshes.
    /// </summary>
    public static GameObject Glow(Transform parent, string objectName, string meshName, Vector3[] vertices, Color[] colors, int[] triangles)
    {
        var mesh = MeshData.ToMesh(meshName, vertices, colors, triangles);
        var go = new GameObject(objectName, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = ContentMaterials.Unlit(Color.White, meshName);
        material.RenderQueue = 3000;
        material.SetFloat("_Cull", 0f);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// A <see cref="Glow"/> disc in the xy plane: <paramref name="middle"/> at its centre fading to
    /// <paramref name="rim"/> on an ellipse of radii <paramref name="radiusX"/>, <paramref name="radiusY"/>
    /// through <paramref name="rimPoints"/> points; clockwise as seen from −z (the camera).
    /// </summary>
    public static GameObject GlowDisc(Transform parent, string objectName, string meshName, float radiusX, float radiusY, Color middle, Color rim, int rimPoints)
    {
        var v = new Vector3[rimPoints + 1];
        var c = new Color[rimPoints + 1];
        var tris = new int[rimPoints * 3];
        c[0] = middle;
        for (int i = 0; i < rimPoints; i++)
        {
            float a = i * MathF.Tau / rimPoints;
            v[i + 1] = new Vector3(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY, 0f);
            c[i + 1] = rim;
            tris[i * 3] = 0;
            tris[i * 3 + 1] = 1 + (i + 1) % rimPoints;
            tris[i * 3 + 2] = 1 + i;
        }
        return Glow(parent, objectName, meshName, v, c, tris);
    }

    /// <summary>
    /// Builds the tool's looks below <paramref name="head"/>: one object "Model 1", "Model 2" … for
    /// each entry of <paramref name="looks"/>, filled with its parts by <paramref name="build"/>
    /// (given the object, the entry and its index); only the first is shown.
    /// </summary>
    public static GameObject[] BuildLooks<TLook>(Transform head, TLook[] looks, Action<Transform, TLook, int> build)
    {
        var built = new GameObject[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var look = new GameObject(LookName(i), head);
            build(look.Transform, looks[i], i);
            look.SetActive(i == 0);
            built[i] = look;
        }
        return built;
    }

    /// <summary>The two looks "Model 1" and "Model 2" below <paramref name="head"/>.</summary>
    public static (GameObject First, GameObject Second) TwoLooks(Transform head)
    {
        var looks = Looks(head, 2);
        return (looks[0], looks[1]);
    }

    /// <summary>The looks "Model 1", "Model 2" … below <paramref name="head"/>, in order.</summary>
    public static GameObject[] Looks(Transform head, int count)
    {
        var looks = new GameObject[count];
        for (int i = 0; i < count; i++) looks[i] = head.Find(LookName(i))!.GameObject;
        return looks;
    }
}
