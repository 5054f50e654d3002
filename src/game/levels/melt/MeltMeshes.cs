namespace Silkwax.Game.Levels.Melt;

using Silkwax.Game.Content;

/// <summary>
/// The melt level's shapes: the heater's body and its metal pot (surfaces of revolution), the
/// switch, a pouch of beads, a bead, the wooden mixing stick and the gloved hand that presses the
/// switch. Vertex colours carry the shading tones; materials tint them.
/// </summary>
public static class MeltMeshes
{
    /// <summary>
    /// A surface of revolution about the local y axis through the (radius, height) points of
    /// <paramref name="profile"/>, from <paramref name="inner"/> at the first point to <paramref name="outer"/> at the last.
    /// </summary>
    public static Mesh Lathe(string name, (float R, float Y)[] profile, int segments, Color inner, Color outer)
    {
        int rings = profile.Length;
        var v = new Vector3[rings * (segments + 1)];
        var c = new Color[v.Length];
        for (int i = 0; i < rings; i++)
        {
            var tone = Color.Lerp(inner, outer, i / (float)(rings - 1));
            for (int j = 0; j <= segments; j++)
            {
                float a = j * MathF.Tau / segments;
                int k = i * (segments + 1) + j;
                v[k] = new Vector3(MathF.Cos(a) * profile[i].R, profile[i].Y, MathF.Sin(a) * profile[i].R);
                c[k] = tone;
            }
        }
        var t = new int[(rings - 1) * segments * 6];
        int n = 0;
        for (int i = 0; i + 1 < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + 1, d = a + segments + 1, e = d + 1;
                t[n++] = a; t[n++] = b; t[n++] = d;
                t[n++] = b; t[n++] = e; t[n++] = d;
            }
        return MeshData.ToMesh(name, v, c, t);
    }

    /// <summary>The metal pot: inner floor at y 0, inner wall of <paramref name="radius"/> up to <paramref name="height"/>, a rolled rim, the outside down to below the floor.</summary>
    public static Mesh Pot(float radius, float height, float wall) => Lathe("Heater Pot", new (float, float)[]
    {
        (0f, 0f), (radius * 0.6f, 0f), (radius - 0.03f, 0.004f), (radius, 0.035f), (radius, height - 0.01f),
        (radius + wall * 0.3f, height + 0.012f), (radius + wall * 0.8f, height + 0.014f), (radius + wall, height - 0.01f),
        (radius + wall, 0.0f), (radius + wall - 0.02f, -wall), (0f, -wall),
    }, 72, Color.FromHex("#C9CDD4"), Color.FromHex("#E6E8EC"));

    /// <summary>The heater's plastic body round the pot: a squat, softly rounded drum with a lip the pot sits in.</summary>
    public static Mesh Body(float potOuter, float top, float bottom) => Lathe("Heater Body", new (float, float)[]
    {
        (potOuter + 0.005f, top - 0.04f), (potOuter + 0.02f, top), (potOuter + 0.07f, top + 0.012f), (potOuter + 0.11f, top - 0.005f),
        (potOuter + 0.13f, top - 0.05f), (potOuter + 0.14f, (top + bottom) * 0.5f), (potOuter + 0.13f, bottom + 0.05f),
        (potOuter + 0.1f, bottom + 0.005f), (0f, bottom),
    }, 72, Color.FromHex("#FFFFFF"), Color.FromHex("#E9E1F3"));

    /// <summary>A round push button, its face toward −z.</summary>
    public static Mesh Button(float radius, float depth)
    {
        var m = Lathe("Heater Button", new (float, float)[]
        {
            (0f, depth), (radius * 0.8f, depth), (radius, depth * 0.8f), (radius, 0f),
        }, 32, Color.White, Color.FromHex("#E6E6E6"));
        // Turned so the button's face looks at the camera (the lathe's axis, y, becomes −z).
        var q = MathX.Euler(-90f, 0f, 0f);
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], q);
        m.Vertices = v;
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A small glowing lens for the heater's light.</summary>
    public static Mesh Lens(float radius) => ToolMeshes.Rod("Heater Light", new Vector3(0f, 0f, 0.004f), new Vector3(0f, 0f, -0.004f), radius, radius, 2, 16, 0.6f);

    /// <summary>
    /// A bead of wax: a small, slightly flattened drop, low in polygons (an octahedron split once,
    /// rounded out): three hundred of them fill the pot, and a software rasteriser draws each.
    /// </summary>
    public static Mesh Bead(float radius)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        var index = new Dictionary<(int, int), int>();
        Vector3[] corners = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        v.AddRange(corners);
        int[] faces = { 2, 4, 0, 2, 1, 4, 2, 5, 1, 2, 0, 5, 3, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0 };
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (index.TryGetValue(key, out int i)) return i;
            v.Add(Vector3.Normalize(v[a] + v[b]));
            return index[key] = v.Count - 1;
        }
        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            t.AddRange(new[] { a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca });
        }
        var flat = new Vector3(radius, radius * 0.72f, radius);
        var colors = new Color[v.Count];
        var vertices = new Vector3[v.Count];
        for (int i = 0; i < v.Count; i++)
        {
            vertices[i] = v[i] * flat;
            colors[i] = Color.White;
        }
        return MeshData.ToMesh("Wax Bead", vertices, colors, t.ToArray());
    }

    /// <summary>A soft pouch, its open mouth at the origin and its body below it.</summary>
    public static Mesh Pouch(float halfWidth, float height, float halfDepth) => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { new Vector3(0f, -0.02f, 0f), new Vector3(0f, -height * 0.45f, 0f), new Vector3(0f, -height, 0f) },
        Widths = new[] { halfWidth * 0.86f, halfWidth, halfWidth * 0.94f },
        Depths = new[] { halfDepth * 0.5f, halfDepth, halfDepth * 0.9f },
        Rings = 16,
        Segments = 40,
        Squareness = 4f,
        CapRoundness = 0.35f,
    }, "Bead Pouch", Color.White);

    /// <summary>A flat label across the pouch's front.</summary>
    public static Mesh Label(float halfWidth, float top, float bottom, float z) =>
        ToolMeshes.Rod("Pouch Label", new Vector3(0f, top, z), new Vector3(0f, bottom, z), halfWidth, 0.004f, 2, 24, 0.2f, squareness: 8f);

    /// <summary>The mixing stick: a flat wooden spatula, its tip at the origin and its handle up +y.</summary>
    public static Mesh Spatula(float length, float halfWidth) => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { new Vector3(0f, 0.02f, 0f), new Vector3(0f, length * 0.5f, 0f), new Vector3(0f, length, 0f) },
        Widths = new[] { halfWidth, halfWidth * 0.9f, halfWidth },
        Depths = new[] { 0.009f, 0.011f, 0.01f },
        Rings = 8,
        Segments = 28,
        Squareness = 3f,
        CapRoundness = 1f,
    }, "Mixing Stick", Color.FromHex("#E3BF86"));

    /// <summary>
    /// A gloved hand pointing its index finger along −x: a rounded palm, the finger out straight,
    /// the others curled under and the thumb alongside.
    /// </summary>
    public static Mesh Hand(Color glove)
    {
        var m = new MeshData();
        var paint = new SkinPaint(glove, mottling: 0.01f);
        // Palm and back of the hand.
        new Loft
        {
            Spine = new[] { new Vector3(0.32f, 0f, 0f), new Vector3(0.18f, 0f, 0f), new Vector3(0.04f, 0.005f, 0f) },
            Widths = new[] { 0.07f, 0.085f, 0.08f },
            Depths = new[] { 0.045f, 0.05f, 0.042f },
            Rings = 12,
            Segments = 28,
            Squareness = 2.6f,
            DepthHint = Vector3.UnitY,
        }.Build(m, paint);
        // The index finger, out straight.
        Digit(m, paint, new[] { new Vector3(0.06f, 0.035f, -0.01f), new Vector3(-0.06f, 0.04f, -0.015f), new Vector3(-0.17f, 0.038f, -0.02f) },
            new[] { 0.024f, 0.021f, 0.018f }, new[] { 0.022f, 0.02f, 0.017f }, 10, 18);
        // The other three, curled under the palm.
        for (int f = 0; f < 3; f++)
        {
            float y = 0.008f - f * 0.03f;
            Digit(m, paint, new[] { new Vector3(0.06f, y, -0.015f), new Vector3(0.0f, y - 0.005f, -0.04f), new Vector3(0.04f, y - 0.01f, -0.065f) },
                new[] { 0.021f, 0.02f, 0.018f }, new[] { 0.02f, 0.019f, 0.017f }, 8, 16);
        }
        // The thumb, along the finger's side.
        Digit(m, paint, new[] { new Vector3(0.14f, -0.02f, -0.05f), new Vector3(0.06f, -0.005f, -0.07f), new Vector3(0.0f, 0.01f, -0.07f) },
            new[] { 0.026f, 0.022f, 0.019f }, new[] { 0.024f, 0.02f, 0.018f }, 8, 16);
        // A cuff at the wrist.
        new Loft
        {
            Spine = new[] { new Vector3(0.42f, 0f, 0f), new Vector3(0.3f, 0f, 0f) },
            Widths = new[] { 0.08f, 0.075f },
            Depths = new[] { 0.056f, 0.052f },
            Rings = 4,
            Segments = 28,
            CapRoundness = 0.3f,
            DepthHint = Vector3.UnitY,
        }.Build(m, new SkinPaint(new Color(glove.R * 0.85f, glove.G * 0.85f, glove.B * 0.9f, 1f), mottling: 0f));
        return m.ToMesh("Gloved Hand");
    }

    /// <summary>A finger or thumb of the glove: a tapering tube along <paramref name="spine"/> with round ends.</summary>
    private static void Digit(MeshData m, SkinPaint paint, Vector3[] spine, float[] widths, float[] depths, int rings, int segments) => new Loft
    {
        Spine = spine,
        Widths = widths,
        Depths = depths,
        Rings = rings,
        Segments = segments,
        CapRoundness = 1f,
    }.Build(m, paint);
}
