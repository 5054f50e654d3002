namespace Silkwax.Game.Wax.Spread;

/// <summary>
/// Turns an accepted spread into the wax strip, on plain arrays in the wax object's local space:
/// hidden triangles become degenerate, the ring of hidden vertices around the waxed patch is found,
/// its extremes recorded, smoothed and tucked onto the skin; then a back sheet lying exactly on the
/// skin closes the strip.
/// </summary>
/// <remarks>
/// One instance per wax object. The four extreme positions survive between runs: a run that finds
/// no qualifying vertex keeps the previous ones. Everything else is rebuilt by each run, in the
/// instance's own arrays: a run over a grid of the size of the last one allocates nothing, and
/// arrays of another size come from (and go back to) the <see cref="WaxBuffers"/> it was given.
/// The edge's results are views of the first edge-count elements of arrays sized for the grid.
/// </remarks>
public sealed class SpreadFinalization
{
    private readonly WaxBuffers? _buffers;

    /// <param name="buffers">Where arrays of a new size are lent from; none allocates them.</param>
    internal SpreadFinalization(WaxBuffers? buffers) => _buffers = buffers;

    public SpreadFinalization() : this(null) { }

    /// <summary>The short ray that decides whether a vertex still lies behind the skin.</summary>
    public const float HiddenRayLength = 10f;

    /// <summary>How far behind a point the long projections start; they are twice as long.</summary>
    public const float LongRayBack = 1000f;

    private static readonly Vector3 s_back = new(0f, 0f, -1f);

    /// <summary>Local z the tucked edge is moved from the skin (minus: toward local −z).</summary>
    public float TuckDepth { get; set; } = 0.3f;

    /// <summary>Replaced by the spatial search in play; the plain all-pairs search stays for comparison.</summary>
    internal bool UseAllPairsNeighbourSearch { get; set; }

    /// <summary>Casts every ray as described instead of reusing the long projection (for comparison).</summary>
    internal bool CastEveryRay { get; set; }

    /// <summary>
    /// How far (world units) a long-ray hit must be from the short ray's ends and from the vertex
    /// before it stands in for the short ray: well above the rounding of a hit 1000 units away.
    /// </summary>
    internal const float ReuseMargin = 5e-4f;

    // The long projection of each vertex as it was before the edge treatment. The back sheet casts
    // exactly these rays again for every vertex the edge treatment did not move.
    private bool[] _longHit = Array.Empty<bool>();
    private Vector3[] _longPoint = Array.Empty<Vector3>();

    public int[] Trises { get; private set; } = Array.Empty<int>();
    public int[] NotMovedVerticeIndexes { get; private set; } = Array.Empty<int>();
    public int[] NotMovedTrisIndexes { get; private set; } = Array.Empty<int>();
    public int[] BorderVerticeIndexes { get; private set; } = Array.Empty<int>();

    // The edge's arrays, sized for the grid (an edge never has more vertices than it); the first
    // _edgeCount elements are this run's.
    private int[] _edgeIndexes = Array.Empty<int>();
    private Vector3[] _edgePoints = Array.Empty<Vector3>();
    private int[] _near1 = Array.Empty<int>(), _near2 = Array.Empty<int>();
    private int _edgeCount;

    /// <summary>Edge vertex indices in ascending order.</summary>
    public ArraySegment<int> BorderIndexes => new(_edgeIndexes, 0, _edgeCount);

    /// <summary>Positions of the edge vertices before smoothing.</summary>
    public ArraySegment<Vector3> BorderVertices => new(_edgePoints, 0, _edgeCount);

    public Vector3 RightBorderVertexPos { get; private set; }
    public Vector3 LeftBorderVertexPos { get; private set; }
    public Vector3 TopBorderVertexPos { get; private set; }
    public Vector3 BottomBorderVertexPos { get; private set; }

    internal ArraySegment<int> Near1 => new(_near1, 0, _edgeCount);
    internal ArraySegment<int> Near2 => new(_near2, 0, _edgeCount);

    /// <summary>Takes the arrays for a grid of <paramref name="vertices"/> vertices and <paramref name="indices"/> triangle indices ahead of its first run.</summary>
    internal void SizeFor(int vertices, int indices)
    {
        Trises = Sized(Trises, indices);
        NotMovedVerticeIndexes = Sized(NotMovedVerticeIndexes, vertices);
        NotMovedTrisIndexes = Sized(NotMovedTrisIndexes, indices);
        BorderVerticeIndexes = Sized(BorderVerticeIndexes, vertices);
        _longHit = Sized(_longHit, vertices);
        _longPoint = Sized(_longPoint, vertices);
        _edgeIndexes = Sized(_edgeIndexes, vertices);
        _edgePoints = Sized(_edgePoints, vertices);
        _near1 = Sized(_near1, vertices);
        _near2 = Sized(_near2, vertices);
        // Lent arrays hold what their last user left: nothing is reported before the first run.
        Array.Clear(Trises);
        Array.Clear(NotMovedVerticeIndexes);
        Array.Clear(NotMovedTrisIndexes);
        Array.Clear(BorderVerticeIndexes);
        _edgeCount = 0;
    }

    /// <summary>Gives every array back to the pool it came from (the wax object is gone).</summary>
    internal void Release()
    {
        if (_buffers is null) return;
        _buffers.Return(Trises);
        _buffers.Return(NotMovedVerticeIndexes);
        _buffers.Return(NotMovedTrisIndexes);
        _buffers.Return(BorderVerticeIndexes);
        _buffers.Return(_longHit);
        _buffers.Return(_longPoint);
        _buffers.Return(_edgeIndexes);
        _buffers.Return(_edgePoints);
        _buffers.Return(_near1);
        _buffers.Return(_near2);
        Trises = NotMovedVerticeIndexes = NotMovedTrisIndexes = BorderVerticeIndexes = Array.Empty<int>();
        _longHit = Array.Empty<bool>();
        _longPoint = Array.Empty<Vector3>();
        _edgeIndexes = _near1 = _near2 = Array.Empty<int>();
        _edgePoints = Array.Empty<Vector3>();
        _edgeCount = 0;
    }

    /// <summary>The same array when it has the length, else one of that length (lent when there is a pool).</summary>
    private T[] Sized<T>(T[] array, int length) where T : unmanaged
    {
        if (array.Length == length) return array;
        if (_buffers is not null) return _buffers.Resize(array, length);
        return length == 0 ? Array.Empty<T>() : new T[length];
    }

    /// <summary>
    /// The front sheet: marks hidden vertices and triangles, makes hidden triangles degenerate,
    /// finds, measures, smooths and tucks the edge. <paramref name="displaced"/> is changed in place;
    /// the triangle list is copied into <see cref="Trises"/>.
    /// </summary>
    public void FinalizeFront(Vector3[] displaced, int[] triangles, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        int n = displaced.Length;
        var d = displaced;
        Trises = Sized(Trises, triangles.Length);
        triangles.AsSpan().CopyTo(Trises);
        var t = Trises;

        var hidden = NotMovedVerticeIndexes = Sized(NotMovedVerticeIndexes, n);
        Array.Clear(hidden);
        _longHit = Sized(_longHit, n);
        _longPoint = Sized(_longPoint, n);
        for (int i = 0; i < n; i++)
        {
            var w = Vector3.Transform(d[i], localToWorld);
            if (CastEveryRay)
            {
                if (skin.Cast(w + s_back, HiddenRayLength, out var hit, out _) && w.Z > hit.Z) hidden[i] = 1;
                continue;
            }
            // The long ray is needed for the back sheet anyway. Its segment contains the short one,
            // so a miss is a miss for both, and a first hit clearly inside the short segment is the
            // short ray's first hit too. Anything closer to a boundary casts the short ray itself.
            bool longHit = skin.Cast(w + s_back * LongRayBack, 2f * LongRayBack, out var far, out _);
            _longHit[i] = longHit;
            _longPoint[i] = far;
            if (!longHit) continue;
            float start = w.Z - 1f, end = start + HiddenRayLength;
            if (far.Z >= start + ReuseMargin && far.Z <= end - ReuseMargin && MathF.Abs(w.Z - far.Z) > ReuseMargin)
            {
                if (w.Z > far.Z) hidden[i] = 1;
            }
            else if (skin.Cast(w + s_back, HiddenRayLength, out var hit, out _) && w.Z > hit.Z)
            {
                hidden[i] = 1;
            }
        }
        var hiddenTris = NotMovedTrisIndexes = Sized(NotMovedTrisIndexes, t.Length);
        Array.Clear(hiddenTris);
        for (int i = 0; i < t.Length - 2; i += 3)
            if (hidden[t[i]] == 1 && hidden[t[i + 1]] == 1 && hidden[t[i + 2]] == 1) hiddenTris[i] = 1;

        for (int i = 0; i < t.Length - 2; i += 3)
            if (hiddenTris[i] == 1) { t[i + 1] = t[i]; t[i + 2] = t[i]; }

        var border = BorderVerticeIndexes = Sized(BorderVerticeIndexes, n);
        Array.Clear(border);
        for (int i = 0; i < t.Length - 2; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            int s = hidden[a] + hidden[b] + hidden[c];
            if (s != 1 && s != 2) continue;
            if (hidden[a] == 1) border[a] = 1;
            if (hidden[b] == 1) border[b] = 1;
            if (hidden[c] == 1) border[c] = 1;
        }

        TreatEdge(d, hidden, border, localToWorld, worldToLocal, skin);
    }

    private void TreatEdge(Vector3[] d, int[] hidden, int[] border, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        int n = border.Length;
        _edgeIndexes = Sized(_edgeIndexes, n);
        _edgePoints = Sized(_edgePoints, n);
        _near1 = Sized(_near1, n);
        _near2 = Sized(_near2, n);
        int count = 0;
        for (int i = 0; i < n; i++) if (border[i] == 1) _edgeIndexes[count++] = i;
        _edgeCount = count;
        var b = _edgeIndexes.AsSpan(0, count);

        // The snapshot of the edge before smoothing is also what BorderVertices reports.
        var p = _edgePoints.AsSpan(0, count);
        for (int j = 0; j < count; j++) p[j] = d[b[j]];

        var near1 = _near1.AsSpan(0, count);
        var near2 = _near2.AsSpan(0, count);
        near1.Clear();
        near2.Clear();
        if (UseAllPairsNeighbourSearch) EdgeNeighbours.FindAllPairs(p, near1, near2);
        else EdgeNeighbours.Find(p, near1, near2);

        FindExtremes(d, hidden, b);

        for (int j = 0; j < count; j++)
            d[b[j]] = (p[j] + p[near1[j]] + p[near2[j]]) / 3f;

        for (int j = 0; j < count; j++)
        {
            var w = Vector3.Transform(d[b[j]], localToWorld);
            if (skin.Cast(w + s_back * LongRayBack, 2f * LongRayBack, out var hit, out _))
                d[b[j]].Z = Vector3.Transform(hit, worldToLocal).Z - TuckDepth;
        }
    }

    private void FindExtremes(Vector3[] d, int[] hidden, ReadOnlySpan<int> b)
    {
        var e = new Extremes(RightBorderVertexPos, LeftBorderVertexPos, TopBorderVertexPos, BottomBorderVertexPos);
        for (int j = 0; j < b.Length; j++) e.Visit(d[b[j]]);
        for (int i = 0; i < d.Length; i++) if (hidden[i] == 0) e.Visit(d[i]);
        RightBorderVertexPos = e.Right;
        LeftBorderVertexPos = e.Left;
        TopBorderVertexPos = e.Top;
        BottomBorderVertexPos = e.Bottom;
    }

    /// <summary>The running extremes; a vertex replaces one only when it strictly exceeds it.</summary>
    private struct Extremes(Vector3 right, Vector3 left, Vector3 top, Vector3 bottom)
    {
        private float _maxX = float.NegativeInfinity, _maxY = float.NegativeInfinity;
        private float _minX = float.PositiveInfinity, _minY = float.PositiveInfinity;
        public Vector3 Right = right, Left = left, Top = top, Bottom = bottom;

        public void Visit(Vector3 v)
        {
            if (v.X > _maxX) { _maxX = v.X; Right = v; }
            if (v.X < _minX) { _minX = v.X; Left = v; }
            if (v.Y > _maxY) { _maxY = v.Y; Top = v; }
            if (v.Y < _minY) { _minY = v.Y; Bottom = v; }
        }
    }

    /// <summary>
    /// The back sheet of the last <see cref="FinalizeFront"/>: as <see cref="BackSheet(Vector3[], in Matrix4x4, in Matrix4x4, ISkinProbe)"/>,
    /// taking the long projection already cast for every vertex the edge treatment left in place.
    /// </summary>
    public Vector3[] BackSheetOfLastFront(Vector3[] front, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        var back = new Vector3[front.Length];
        BackSheetOfLastFront(front, back, localToWorld, worldToLocal, skin);
        return back;
    }

    /// <summary>As <see cref="BackSheetOfLastFront(Vector3[], in Matrix4x4, in Matrix4x4, ISkinProbe)"/>, written into <paramref name="back"/>.</summary>
    public void BackSheetOfLastFront(ReadOnlySpan<Vector3> front, Span<Vector3> back, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        front.CopyTo(back);
        if (CastEveryRay || _longHit.Length != front.Length || BorderVerticeIndexes.Length != front.Length)
        {
            BackSheetInPlace(back, localToWorld, worldToLocal, skin);
            return;
        }
        for (int i = 0; i < back.Length; i++)
        {
            bool hit;
            Vector3 point;
            if (BorderVerticeIndexes[i] == 0)
            {
                hit = _longHit[i];
                point = _longPoint[i];
            }
            else
            {
                var w = Vector3.Transform(back[i], localToWorld);
                hit = skin.Cast(w + s_back * LongRayBack, 2f * LongRayBack, out point, out _);
            }
            if (hit) back[i].Z = Vector3.Transform(point, worldToLocal).Z;
        }
    }

    /// <summary>The back sheet's vertices: each front vertex moved along z onto the skin where a long ray finds it.</summary>
    public static Vector3[] BackSheet(Vector3[] front, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        var back = (Vector3[])front.Clone();
        BackSheetInPlace(back, localToWorld, worldToLocal, skin);
        return back;
    }

    private static void BackSheetInPlace(Span<Vector3> back, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        for (int i = 0; i < back.Length; i++)
        {
            var w = Vector3.Transform(back[i], localToWorld);
            if (skin.Cast(w + s_back * LongRayBack, 2f * LongRayBack, out var hit, out _))
                back[i].Z = Vector3.Transform(hit, worldToLocal).Z;
        }
    }

    /// <summary>
    /// The closed strip: front vertices then back vertices; front triangles then the back sheet's
    /// list shifted by the vertex count and reversed, which flips every back triangle's winding.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) Combine(Vector3[] front, int[] frontTriangles, Vector3[] back, int[] backTriangles)
    {
        var vertices = new Vector3[front.Length + back.Length];
        var triangles = new int[frontTriangles.Length + backTriangles.Length];
        Combine(front, frontTriangles, back, backTriangles, vertices, triangles);
        return (vertices, triangles);
    }

    /// <summary>As <see cref="Combine(Vector3[], int[], Vector3[], int[])"/>, into arrays of the combined lengths.</summary>
    public static void Combine(ReadOnlySpan<Vector3> front, ReadOnlySpan<int> frontTriangles, ReadOnlySpan<Vector3> back, ReadOnlySpan<int> backTriangles,
        Span<Vector3> vertices, Span<int> triangles)
    {
        int n = back.Length;
        front.CopyTo(vertices);
        back.CopyTo(vertices[front.Length..]);
        frontTriangles.CopyTo(triangles);
        int at = frontTriangles.Length;
        for (int i = backTriangles.Length - 1; i >= 0; i--) triangles[at++] = backTriangles[i] + n;
    }
}
