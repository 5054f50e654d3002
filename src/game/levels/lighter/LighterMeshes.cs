namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Content;

/// <summary>
/// The shapes the lighter is made of: boxes with rounded edges, short cylinders and flat discs,
/// white so that their materials colour them, and the materials themselves (polished metal,
/// glossy enamel).
/// </summary>
public static class LighterMeshes
{
    public const string MetalShader = "Silkwax/Metal";

    /// <summary>Polished metal of a tone; <paramref name="reflect"/> 0 is enamel, 1 a mirror.</summary>
    public static Material Metal(string hex, float reflect, float gloss = 60f, string name = "Metal")
    {
        var m = new Material(MetalShader, name) { Color = Color.FromHex(hex) };
        m.SetFloat("_Reflect", reflect);
        m.SetFloat("_Gloss", gloss);
        return m;
    }

    /// <summary>
    /// A box from <paramref name="bottom"/> to <paramref name="top"/> along y, <paramref name="halfWidth"/>
    /// across x and <paramref name="halfDepth"/> along z, its vertical edges rounded and its ends
    /// nearly flat.
    /// </summary>
    public static Mesh RoundedBox(string name, float bottom, float top, float halfWidth, float halfDepth, float x = 0f, float squareness = 7f)
    {
        float inset = MathF.Min(halfWidth, halfDepth) * 0.12f;
        return ToolMeshes.Rod(name, new Vector3(x, bottom + inset, 0f), new Vector3(x, top - inset, 0f), halfWidth, halfDepth, 3, 64, 0.14f, squareness);
    }

    /// <summary>A cylinder of <paramref name="radius"/> between two points, with domed ends; <paramref name="knurl"/> ridges its side.</summary>
    public static Mesh Cylinder(string name, Vector3 from, Vector3 to, float radius, int knurl = 0)
    {
        return ToolMeshes.Rod(name, from, to, radius, radius, 2, knurl > 0 ? knurl * 4 : 24, 0.2f,
            bump: knurl > 0 ? (_, th) => 1f + 0.08f * MathF.Max(0f, MathF.Sin(th * knurl)) : null);
    }

    /// <summary>A flat disc of <paramref name="radius"/> at <paramref name="centre"/> facing <paramref name="normal"/>.</summary>
    public static Mesh Disc(string name, Vector3 centre, Vector3 normal, float radius, float squash = 1f, int sides = 20)
    {
        var n = Vector3.Normalize(normal);
        var a = Vector3.Normalize(MathF.Abs(n.Y) > 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var b = Vector3.Cross(n, a);
        var v = new Vector3[sides + 1];
        var c = new Color[sides + 1];
        var t = new int[sides * 3];
        v[0] = centre;
        c[0] = Color.White;
        for (int i = 0; i < sides; i++)
        {
            float ang = i * MathF.Tau / sides;
            v[i + 1] = centre + a * (MathF.Cos(ang) * radius) + b * (MathF.Sin(ang) * radius * squash);
            c[i + 1] = Color.White;
            // Clockwise as seen from the side the normal points to.
            t[i * 3] = 0;
            t[i * 3 + 1] = 1 + i;
            t[i * 3 + 2] = 1 + (i + 1) % sides;
        }
        return MeshData.ToMesh(name, v, c, t);
    }
}
