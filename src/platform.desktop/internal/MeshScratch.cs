/*
 * Lends one reused array per vertex attribute; the next borrower of that attribute may overwrite
 * its contents.
 */
namespace Silkwax.Platform.Desktop.Internal;

using Color = Silkwax.Platform.Mathematics.Color;

/// <summary>Grow-only staging arrays shared by all uploads, so steady-state syncing allocates nothing.</summary>
internal sealed class MeshScratch
{
    private Vector3[] _positions = new Vector3[1024], _normals = new Vector3[1024];
    private Color[] _colors = new Color[1024];
    private Vector2[] _uvs = new Vector2[1024];

    /// <summary>
    /// The array may be longer than n and still hold earlier values.
    /// </summary>
    public Vector3[] Positions(int n) => Grow(ref _positions, n);
    public Vector3[] Normals(int n) => Grow(ref _normals, n);
    public Color[] Colors(int n) => Grow(ref _colors, n);
    public Vector2[] Uvs(int n) => Grow(ref _uvs, n);

    private static T[] Grow<T>(ref T[] a, int n)
    {
        // Old values are not copied over. From 1024, asking for 1500 gives 2048, and 5000 gives
        // 5000.
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
        return a;
    }
}
