namespace Silkwax.Game.Levels.Foam;

using Silkwax.Game.Content;

/// <summary>
/// The foam and the razor's cuts of a foam level: the blob (a lumpy ball of foam, shaded by the
/// foam shader), the foam of each model look, the pools of blobs ("Foams") and of mask cubes
/// ("Masks"), and the mask material that writes only depth.
/// </summary>
public static class FoamBuilder
{
    public const string FoamShader = "Silkwax/Foam";

    /// <summary>Blobs a fast device may have out at once (then the oldest is sprayed again), and mask cubes the razor may lay.</summary>
    public const int BlobCount = 1500, MaskCount = 4096;

    /// <summary>After the skin and the tools, before the hairs (2100): a cube hides the hairs and the foam behind it.</summary>
    public const int MaskQueue = 2050;

    /// <summary>The foam is drawn with the see-through meshes, farthest first.</summary>
    public const int FoamQueue = 3000;

    /// <summary>A slight tint of each model look's foam: plain white, a cool minty white, a warm blush.</summary>
    private static readonly string[] s_foamTints = { "#FFFFFF", "#F1FBFF", "#FFF4F7" };



    /// <summary>The foam of model look <paramref name="index"/>.</summary>
    public static Material FoamMaterial(int index)
    {
        var m = new Material(FoamShader, "Foam " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Color = Color.FromHex(s_foamTints[index % s_foamTints.Length]),
            RenderQueue = FoamQueue,
        };
        // The octagon faces the eye whichever way it is wound; the ball inside it has one side.
        m.SetFloat("_Cull", 0f);
        m.SetFloat("_Radius", FoamBlobs.MeshRadius);
        m.SetFloat("_Reach", FoamLumps.Reach);
        FoamLumps.ApplyTo(m);
        return m;
    }

    public static int LookCount => s_foamTints.Length;

    /// <summary>"Foams": the pool of blobs, each a child tagged "Foam", hidden until sprayed.</summary>
    public static FoamBlobs BuildBlobs(Transform parent, int count = BlobCount)
    {
        var go = new GameObject("Foams", parent);
        var blobs = go.AddComponent<FoamBlobs>();
        var mesh = GameContext.Current.ToolLevels.FoamBlob ??= Blob();
        var material = FoamMaterial(0);
        blobs.SetBlobs(Pool<Foam>(go.Transform, "Foam", FoamRules.FoamTag, mesh, material, count));
        return blobs;
    }

    /// <summary><paramref name="count"/> hidden children named and tagged alike, each drawing <paramref name="mesh"/> and carrying a <typeparamref name="T"/>.</summary>
    private static T[] Pool<T>(Transform parent, string name, string tag, Mesh mesh, Material material, int count) where T : Component, new()
    {
        var pool = new T[count];
        for (int i = 0; i < count; i++)
        {
            var item = new GameObject(name, parent) { Tag = tag };
            item.AddComponent<MeshFilter>().SharedMesh = mesh;
            item.AddComponent<MeshRenderer>().SharedMaterial = material;
            pool[i] = item.AddComponent<T>();
            item.SetActive(false);
        }
        return pool;
    }

    /// <summary>"Masks": the pool of mask cubes, each a child tagged "MaskCube" drawn into depth only, hidden until laid.</summary>
    public static MaskCubes BuildMasks(Transform parent, int count = MaskCount)
    {
        var go = new GameObject("Masks", parent);
        var masks = go.AddComponent<MaskCubes>();
        var mesh = GameContext.Current.ToolLevels.FoamCube ??= Cube();
        var material = new Material(ContentMaterials.UnlitShader, "Mask") { RenderQueue = MaskQueue };
        material.SetFloat("_ColorMask", 0f);
        masks.SetCubes(Pool<MaskCube>(go.Transform, "Mask Cube", FoamRules.MaskTag, mesh, material, count));
        return masks;
    }

    /// <summary>
    /// Each edge of the icosahedron is cut into this many for the points a blob is probed at for
    /// burial (92 points, 180 faces: the ball blobs were drawn as before they were ray-cast).
    /// </summary>
    public const int BlobFrequency = 3;

    /// <summary>Corners of the blob's outline: an octagon covers a round outline with about a twentieth more pixels, a square with over a quarter.</summary>
    public const int OutlineSides = 8;

    /// <summary>
    /// A foam blob: an octagon of unit corners in its own xy plane, which the foam shader's vertex
    /// stage turns to face the eye and sizes to hold the outline of the blob's lumpy ball (radius
    /// <see cref="FoamBlobs.MeshRadius"/> at scale 1, <see cref="FoamLumps"/>); its fragment stage
    /// ray-casts the ball. Six triangles a blob instead of a ball's 180.
    /// </summary>
    public static Mesh Blob()
    {
        var vertices = new Vector3[OutlineSides];
        for (int i = 0; i < OutlineSides; i++)
        {
            float a = MathF.Tau * i / OutlineSides;
            vertices[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        var triangles = new int[(OutlineSides - 2) * 3];
        for (int i = 0; i < OutlineSides - 2; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 2;
            triangles[i * 3 + 2] = i + 1;
        }
        var mesh = new Mesh("Foam Blob") { Vertices = vertices };
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// How far from a blob's centre the corners of its octagon go, facing an eye
    /// <paramref name="distance"/> away, for a ball reaching <paramref name="reach"/> out: the ball's
    /// outline is a circle of radius reach·d/√(d² − reach²) in the plane through its centre facing
    /// the eye, and the octagon holds it. foam.vs and foam_instanced.vs work it out the same.
    /// </summary>
    public static float CornerRadius(float reach, float distance)
    {
        float outline = reach * distance / MathF.Sqrt(MathF.Max(distance * distance - reach * reach, 1e-8f));
        return outline / MathF.Cos(MathF.PI / OutlineSides);
    }

    /// <summary>A unit cube (the mask cube's shape; its scale gives its size).</summary>
    private static Mesh Cube()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        // Quads wound clockwise seen from outside.
        int[] quads =
        {
            0, 2, 3, 1, // −z
            4, 5, 7, 6, // +z
            0, 1, 5, 4, // −y
            2, 6, 7, 3, // +y
            0, 4, 6, 2, // −x
            1, 3, 7, 5, // +x
        };
        var tris = new int[36];
        for (int q = 0; q < 6; q++)
        {
            int a = quads[q * 4], b = quads[q * 4 + 1], c = quads[q * 4 + 2], d = quads[q * 4 + 3];
            tris[q * 6] = a; tris[q * 6 + 1] = b; tris[q * 6 + 2] = c;
            tris[q * 6 + 3] = a; tris[q * 6 + 4] = c; tris[q * 6 + 5] = d;
        }
        var mesh = new Mesh("Mask Cube") { Vertices = v };
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A unit sphere of icosahedron faces, each cut into <paramref name="frequency"/>² triangles
    /// (its edges into <paramref name="frequency"/> parts), wound clockwise seen from outside.
    /// </summary>
    internal static (Vector3[] Vertices, int[] Triangles) Geodesic(int frequency)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        int n = Math.Max(1, frequency);
        var verts = new List<Vector3>();
        // Points on a shared edge or corner are made once: found again by their integer
        // barycentric address over the three corner indices.
        var index = new Dictionary<(int, int, int, int, int, int), int>();
        int Point(int a, int b, int c, int i, int j)
        {
            int k = n - i - j;
            // Weights i on b, j on c, k on a; a point's address lists only the corners it depends on, sorted.
            Span<(int Corner, int Weight)> w = stackalloc (int, int)[3];
            w[0] = (k == 0 ? -1 : a, k); w[1] = (i == 0 ? -1 : b, i); w[2] = (j == 0 ? -1 : c, j);
            if (w[0].Corner > w[1].Corner) (w[0], w[1]) = (w[1], w[0]);
            if (w[1].Corner > w[2].Corner) (w[1], w[2]) = (w[2], w[1]);
            if (w[0].Corner > w[1].Corner) (w[0], w[1]) = (w[1], w[0]);
            var key = (w[0].Corner, w[0].Weight, w[1].Corner, w[1].Weight, w[2].Corner, w[2].Weight);
            if (index.TryGetValue(key, out int found)) return found;
            var p = (corners[a] * k + corners[b] * i + corners[c] * j) / n;
            verts.Add(Vector3.Normalize(p));
            return index[key] = verts.Count - 1;
        }
        var tris = new List<int>(faces.Length * n * n);
        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            for (int i = 0; i < n; i++)
            for (int j = 0; i + j < n; j++)
            {
                AddTriangle(tris, verts, Point(a, b, c, i, j), Point(a, b, c, i + 1, j), Point(a, b, c, i, j + 1));
                if (i + j + 1 < n)
                    AddTriangle(tris, verts, Point(a, b, c, i + 1, j), Point(a, b, c, i + 1, j + 1), Point(a, b, c, i, j + 1));
            }
        }
        return (verts.ToArray(), tris.ToArray());
    }

    private static void AddTriangle(List<int> tris, List<Vector3> v, int a, int b, int c)
    {
        // Front faces are clockwise: (b − a) × (c − a) must point away from the centre.
        bool outward = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), v[a]) > 0f;
        tris.Add(a);
        tris.Add(outward ? b : c);
        tris.Add(outward ? c : b);
    }
}
