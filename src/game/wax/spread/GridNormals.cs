namespace Silkwax.Game.Wax.Spread;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// Area-weighted vertex normals of a wax grid, computed from the grid's own structure instead of
/// scattering every triangle's normal into its three corners.
/// </summary>
/// <remarks>
/// A wax grid is row-major, <c>columns × rows</c> vertices, each quad split along the diagonal
/// from its corner (r, c) to (r + 1, c + 1) into the clockwise triangles (r, c)(r + 1, c)(r + 1, c + 1)
/// and (r, c)(r + 1, c + 1)(r, c + 1). Each vertex's normal is gathered from its neighbours in one
/// sequential pass, nothing is scattered, and the result is the one <c>Mesh.RecalculateNormals</c>
/// gives up to float rounding. <see cref="Compute"/> allocates nothing.
/// </remarks>
public sealed class GridNormals
{
    private readonly float[] _x, _y, _z, _nx, _ny, _nz;

    private GridNormals(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        int count = columns * rows;
        _x = new float[count];
        _y = new float[count];
        _z = new float[count];
        _nx = new float[count];
        _ny = new float[count];
        _nz = new float[count];
    }

    /// <summary>Vertices per row.</summary>
    public int Columns { get; }

    /// <summary>Rows of vertices.</summary>
    public int Rows { get; }

    /// <summary>
    /// The grid layout of a triangle list, when it is exactly a wax grid of
    /// <paramref name="vertexCount"/> vertices; null for any other mesh (which keeps the general path).
    /// </summary>
    public static GridNormals? Detect(ReadOnlySpan<int> triangles, int vertexCount)
    {
        if (triangles.Length < 6 || vertexCount < 4) return null;
        int columns = triangles[1] - triangles[0];
        if (columns < 2 || vertexCount % columns != 0) return null;
        int rows = vertexCount / columns;
        if (rows < 2 || triangles.Length != (columns - 1) * (rows - 1) * 6) return null;
        Span<int> quad = stackalloc int[6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                QuadTriangles(r, c, columns, quad);
                if (!triangles.Slice(k, 6).SequenceEqual(quad)) return null;
                k += 6;
            }
        return new GridNormals(columns, rows);
    }

    /// <summary>
    /// The two triangles of quad (<paramref name="row"/>, <paramref name="column"/>) of a wax grid
    /// <paramref name="columns"/> vertices wide, as six vertex indices in the layout above.
    /// </summary>
    internal static void QuadTriangles(int row, int column, int columns, Span<int> into)
    {
        int i0 = row * columns + column, i1 = i0 + 1, i2 = i0 + columns, i3 = i2 + 1;
        into[0] = i0; into[1] = i2; into[2] = i3;
        into[3] = i0; into[4] = i3; into[5] = i1;
    }

    /// <summary>Writes unit normals for <paramref name="vertices"/> into <paramref name="normals"/> (both Columns × Rows long).</summary>
    public void Compute(ReadOnlySpan<Vector3> vertices, Span<Vector3> normals)
    {
        int columns = Columns, rows = Rows;
        if (vertices.Length != columns * rows || normals.Length != vertices.Length)
            throw new ArgumentException("The vertex and normal arrays must both hold the grid's " + (columns * rows) + " vertices.");

        // Positions apart by component, so that the inner pass runs Vector<float>.Count vertices at once.
        var x = _x.AsSpan();
        var y = _y.AsSpan();
        var z = _z.AsSpan();
        ComponentLayout.Split(vertices, x, y, z);

        // An inner vertex touches six faces whose far corners form the ring E, NE, N, W, SW, S.
        // The sum of those faces' area vectors is twice the ring's vector area, which the two
        // quadrilaterals E-NE-N-W and E-W-SW-S give as the cross products of their diagonals:
        // two cross products a vertex instead of six, and the vertex itself drops out.
        int width = Vector<float>.Count;
        ref float x0 = ref MemoryMarshal.GetReference(x);
        ref float y0 = ref MemoryMarshal.GetReference(y);
        ref float z0 = ref MemoryMarshal.GetReference(z);
        var nx = _nx.AsSpan();
        var ny = _ny.AsSpan();
        var nz = _nz.AsSpan();
        for (int r = 1; r + 1 < rows; r++)
        {
            int row = r * columns;
            int c = 1;
            for (; c + width < columns; c += width)
            {
                int i = row + c;
                // a = W - NE, b = N - E, d = S - W, e = SW - E; sum = a × b + d × e.
                var ax = Load(ref x0, i - 1) - Load(ref x0, i + columns + 1);
                var ay = Load(ref y0, i - 1) - Load(ref y0, i + columns + 1);
                var az = Load(ref z0, i - 1) - Load(ref z0, i + columns + 1);
                var bx = Load(ref x0, i + columns) - Load(ref x0, i + 1);
                var by = Load(ref y0, i + columns) - Load(ref y0, i + 1);
                var bz = Load(ref z0, i + columns) - Load(ref z0, i + 1);
                var dx = Load(ref x0, i - columns) - Load(ref x0, i - 1);
                var dy = Load(ref y0, i - columns) - Load(ref y0, i - 1);
                var dz = Load(ref z0, i - columns) - Load(ref z0, i - 1);
                var ex = Load(ref x0, i - columns - 1) - Load(ref x0, i + 1);
                var ey = Load(ref y0, i - columns - 1) - Load(ref y0, i + 1);
                var ez = Load(ref z0, i - columns - 1) - Load(ref z0, i + 1);
                var sx = ay * bz - az * by + dy * ez - dz * ey;
                var sy = az * bx - ax * bz + dz * ex - dx * ez;
                var sz = ax * by - ay * bx + dx * ey - dy * ex;
                var lengthSquared = sx * sx + sy * sy + sz * sz;
                var degenerate = Vector.LessThanOrEqual(lengthSquared, new Vector<float>(1e-24f));
                var scale = Vector<float>.One / Vector.SquareRoot(Vector.Max(lengthSquared, new Vector<float>(1e-24f)));
                Vector.ConditionalSelect(degenerate, Vector<float>.Zero, sx * scale).StoreUnsafe(ref MemoryMarshal.GetReference(nx), (nuint)i);
                Vector.ConditionalSelect(degenerate, Vector<float>.One, sy * scale).StoreUnsafe(ref MemoryMarshal.GetReference(ny), (nuint)i);
                Vector.ConditionalSelect(degenerate, Vector<float>.Zero, sz * scale).StoreUnsafe(ref MemoryMarshal.GetReference(nz), (nuint)i);
            }
            for (; c + 1 < columns; c++)
            {
                int i = row + c;
                Vector3 sum = Vector3.Cross(vertices[i - 1] - vertices[i + columns + 1], vertices[i + columns] - vertices[i + 1])
                    + Vector3.Cross(vertices[i - columns] - vertices[i - 1], vertices[i - columns - 1] - vertices[i + 1]);
                Vector3 unit = Unit(sum);
                nx[i] = unit.X;
                ny[i] = unit.Y;
                nz[i] = unit.Z;
            }
        }
        // Inner rows back together; their first and last vertices are overwritten by the border pass.
        if (rows > 2)
        {
            int from = columns, count = (rows - 2) * columns;
            ComponentLayout.Join(nx.Slice(from, count), ny.Slice(from, count), nz.Slice(from, count), normals.Slice(from, count));
        }

        // The border: only the faces that exist.
        for (int c = 0; c < columns; c++)
        {
            normals[c] = Unit(Border(vertices, 0, c));
            normals[(rows - 1) * columns + c] = Unit(Border(vertices, rows - 1, c));
        }
        for (int r = 1; r + 1 < rows; r++)
        {
            normals[r * columns] = Unit(Border(vertices, r, 0));
            normals[r * columns + columns - 1] = Unit(Border(vertices, r, columns - 1));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Load(ref float values, int at) => Vector.LoadUnsafe(ref values, (nuint)at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Unit(Vector3 sum)
    {
        float lengthSquared = sum.LengthSquared();
        return lengthSquared > 1e-24f ? sum * (1f / MathF.Sqrt(lengthSquared)) : Vector3.UnitY;
    }

    /// <summary>
    /// The summed area vectors of the faces around (r, c): both faces of the quad whose first corner
    /// it is and of the quad whose last corner it is, the upper face of the quad to its left and the
    /// lower face of the quad below it.
    /// </summary>
    private Vector3 Border(ReadOnlySpan<Vector3> v, int r, int c)
    {
        int columns = Columns;
        bool below = r > 0, above = r + 1 < Rows, left = c > 0, right = c + 1 < columns;
        Vector3 sum = default;
        if (above && right) sum += Lower(v, r, c) + Upper(v, r, c);
        if (above && left) sum += Upper(v, r, c - 1);
        if (below && right) sum += Lower(v, r - 1, c);
        if (below && left) sum += Lower(v, r - 1, c - 1) + Upper(v, r - 1, c - 1);
        return sum;
    }

    // Quad (r, c): "lower" is (r,c)(r+1,c)(r+1,c+1), "upper" (r,c)(r+1,c+1)(r,c+1).
    private Vector3 Lower(ReadOnlySpan<Vector3> v, int r, int c)
    {
        int i = r * Columns + c;
        Vector3 p = v[i];
        return Vector3.Cross(v[i + Columns] - p, v[i + Columns + 1] - p);
    }

    private Vector3 Upper(ReadOnlySpan<Vector3> v, int r, int c)
    {
        int i = r * Columns + c;
        Vector3 p = v[i];
        return Vector3.Cross(v[i + Columns + 1] - p, v[i + 1] - p);
    }
}
