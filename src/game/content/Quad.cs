using System.Numerics;
using Silkwax.Platform;

namespace Silkwax.Game;

/// <summary>A unit quad in the xy plane facing the camera (−z), for backgrounds and cards.</summary>
public static class Quad
{
    private static Mesh? s_shared;

    static Quad() => Runtime.AddResetHook(() => s_shared = null);

    public static Mesh Shared => s_shared ??= Create();

    public static Mesh Create()
    {
        var m = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
        };
        m.Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        m.RecalculateNormals();
        return m;
    }
}
