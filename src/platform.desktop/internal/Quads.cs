namespace Silkwax.Platform.Desktop.Internal;

using Raylib_cs;

/// <summary>Corners of the quads drawn in an open <c>Rlgl.Begin(DrawMode.Quads)</c> batch.</summary>
internal static class Quads
{
    public static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// A square facing the camera: the corners <paramref name="centre"/> ∓ <paramref name="right"/>
    /// ∓ <paramref name="up"/>, texture coordinates (<paramref name="u0"/>, <paramref name="v0"/>)
    /// at the lower left to (<paramref name="u1"/>, <paramref name="v1"/>) at the upper right.
    /// </summary>
    public static void Billboard(Vector3 centre, Vector3 right, Vector3 up, float u0, float v0, float u1, float v1)
    {
        Vertex(centre - right - up, u0, v0);
        Vertex(centre + right - up, u1, v0);
        Vertex(centre + right + up, u1, v1);
        Vertex(centre - right + up, u0, v1);
    }
}
