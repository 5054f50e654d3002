namespace Silkwax.Platform.Fluids;

using System.Runtime.CompilerServices;

/// <summary>
/// Neighbour search on a uniform grid of cells one smoothing radius wide: the particles are
/// counting-sorted by cell (the owner then reorders its particle arrays by <see cref="Order"/>, so the
/// particles of a cell sit side by side in memory), then each one gathers the particles of the 27
/// cells around it that lie within the radius, up to <see cref="MaxNeighbours"/>.
/// </summary>
/// <remarks>
/// When the particles' bounding box fits the table, cells are laid out densely, so the three
/// neighbouring cells of a row are one run of the sorted list; when a few particles have flown
/// far, cells are hashed into the table instead (and a bucket shared by two of the 27 cells is read
/// once). Everything is sized for a capacity up front; building and searching allocate nothing.
/// </remarks>
internal sealed class FluidGrid
{
    public const int MaxNeighbours = 64;

    private readonly int[] _cellOf;
    private readonly int[] _cellStart;
    private readonly int[] _cellFill;
    private readonly int[] _sorted;
    private readonly int _tableMask;
    private bool _dense;
    private int _nx, _ny, _nz;
    private Vector3 _origin;
    private float _h2, _inverse;

    public FluidGrid(int capacity)
    {
        _cellOf = new int[capacity];
        _sorted = new int[capacity];
        Neighbours = new int[capacity * MaxNeighbours];
        NeighbourCount = new int[capacity];
        int table = 1;
        while (table < capacity * 8) table <<= 1;
        _tableMask = table - 1;
        _cellStart = new int[table + 1];
        _cellFill = new int[table];
    }

    /// <summary>After <see cref="Build"/>: the particle that goes to place k when the arrays are reordered by cell.</summary>
    public int[] Order => _sorted;

    /// <summary>Neighbours of particle i at [i · <see cref="MaxNeighbours"/>, + <see cref="NeighbourCount"/>[i]).</summary>
    public int[] Neighbours { get; }

    public int[] NeighbourCount { get; }

    private int Hash(int x, int y, int z) => ((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & _tableMask;

    /// <summary>
    /// Sorts the first <paramref name="n"/> positions into cells of size <paramref name="h"/>. The
    /// owner must then reorder its particles by <see cref="Order"/> before <see cref="FindNeighbours"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(Vector3[] positions, int n, float h)
    {
        _h2 = h * h;
        _inverse = 1f / h;
        var start = _cellStart;
        Array.Clear(start);
        var min = positions[0]; var max = min;
        for (int i = 1; i < n; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        _origin = min;
        var extent = (max - min) * _inverse;
        long nx = (long)extent.X + 1, ny = (long)extent.Y + 1, nz = (long)extent.Z + 1;
        _dense = nx * ny * nz <= _tableMask + 1;
        _nx = (int)Math.Min(nx, int.MaxValue);
        _ny = (int)Math.Min(ny, int.MaxValue);
        _nz = (int)Math.Min(nz, int.MaxValue);
        for (int i = 0; i < n; i++)
        {
            var q = (positions[i] - min) * _inverse;
            int x = (int)q.X, y = (int)q.Y, z = (int)q.Z;
            int c = _dense ? (z * _ny + y) * _nx + x : Hash(x, y, z);
            _cellOf[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c <= _tableMask; c++) start[c + 1] += start[c];
        Array.Copy(start, _cellFill, _cellFill.Length);
        for (int i = 0; i < n; i++) _sorted[_cellFill[_cellOf[i]]++] = i;
    }

    /// <summary>Fills the neighbour lists of particles [from, to); <paramref name="positions"/> are in cell order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FindNeighbours(Vector3[] positions, int from, int to)
    {
        Span<int> seen = stackalloc int[27];
        for (int i = from; i < to; i++)
        {
            var pi = positions[i];
            var q = (pi - _origin) * _inverse;
            int cx = (int)q.X, cy = (int)q.Y, cz = (int)q.Z;
            int count = 0, b = i * MaxNeighbours;
            if (_dense)
            {
                int x0 = Math.Max(cx - 1, 0), x1 = Math.Min(cx + 1, _nx - 1);
                int y0 = Math.Max(cy - 1, 0), y1 = Math.Min(cy + 1, _ny - 1);
                int z0 = Math.Max(cz - 1, 0), z1 = Math.Min(cz + 1, _nz - 1);
                for (int z = z0; z <= z1; z++)
                    for (int y = y0; y <= y1; y++)
                    {
                        int row = (z * _ny + y) * _nx;
                        count = Gather(positions, i, pi, _cellStart[row + x0], _cellStart[row + x1 + 1], b, count);
                    }
            }
            else
            {
                int seenCount = 0;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int c = Hash(cx + dx, cy + dy, cz + dz);
                            bool again = false;
                            for (int k = 0; k < seenCount; k++) if (seen[k] == c) { again = true; break; }
                            if (again) continue;
                            seen[seenCount++] = c;
                            count = Gather(positions, i, pi, _cellStart[c], _cellStart[c + 1], b, count);
                        }
            }
            NeighbourCount[i] = count;
        }
    }

    /// <summary>Appends the particles of sorted range [from, to) within the radius of particle i.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Gather(Vector3[] positions, int i, Vector3 pi, int from, int to, int b, int count)
    {
        var neighbours = Neighbours;
        float h2 = _h2;
        for (int j = from; j < to && count < MaxNeighbours; j++)
        {
            // Written every time and kept only when near: no branch for the distance test to mispredict.
            neighbours[b + count] = j;
            bool near = Vector3.DistanceSquared(pi, positions[j]) < h2 && j != i;
            count += near ? 1 : 0;
        }
        return count;
    }
}
