namespace Silkwax.Game.Wax.Spread;

/// <summary>
/// Turns an accepted spread into the wax strip, on plain arrays in the wax object's local space:
/// hidden triangles become degenerate, the ring of hidden vertices around the waxed patch is found,
/// its extremes recorded, smoothed and tucked onto the skin; then a back sheet lying exactly on the
/// skin closes the strip.
/// </summary>
/// <remarks>
/// One instance per wax object. The four extreme positions survive between runs: a run that finds
/// no qualifying vertex keeps the previous ones. Everything else is rebuilt by each run.
/// </remarks>
public sealed class SpreadFinalization
{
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

    /// <summary>Edge vertex indices in ascending order.</summary>
    public int[] BorderIndexes { get; private set; } = Array.Empty<int>();

    /// <summary>Positions of the edge vertices before smoothing.</summary>
    public Vector3[] BorderVertices { get; private set; } = Array.Empty<Vector3>();

    public Vector3 RightBorderVertexPos { get; private set; }
    public Vector3 LeftBorderVertexPos { get; private set; }
    public Vector3 TopBorderVertexPos { get; private set; }
    public Vector3 BottomBorderVertexPos { get; private set; }

    internal int[] Near1 { get; private set; } = Array.Empty<int>();
    internal int[] Near2 { get; private set; } = Array.Empty<int>();

    /// <summary>
    /// The front sheet: marks hidden vertices and triangles, makes hidden triangles degenerate,
    /// finds, measures, smooths and tucks the edge. <paramref name="displaced"/> is changed in place;
    /// the triangle list is copied into <see cref="Trises"/>.
    /// </summary>
    public void FinalizeFront(Vector3[] displaced, int[] triangles, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        int n = displaced.Length;
        var d = displaced;
        Trises = (int[])triangles.Clone();
        var t = Trises;

        var hidden = new int[n];
        _longHit = new bool[n];
        _longPoint = new Vector3[n];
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
        NotMovedVerticeIndexes = hidden;

        var hiddenTris = new int[t.Length];
        for (int i = 0; i < t.Length - 2; i += 3)
            if (hidden[t[i]] == 1 && hidden[t[i + 1]] == 1 && hidden[t[i + 2]] == 1) hiddenTris[i] = 1;
        NotMovedTrisIndexes = hiddenTris;

        for (int i = 0; i < t.Length - 2; i += 3)
            if (hiddenTris[i] == 1) { t[i + 1] = t[i]; t[i + 2] = t[i]; }

        var border = new int[n];
        for (int i = 0; i < t.Length - 2; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            int s = hidden[a] + hidden[b] + hidden[c];
            if (s != 1 && s != 2) continue;
            if (hidden[a] == 1) border[a] = 1;
            if (hidden[b] == 1) border[b] = 1;
            if (hidden[c] == 1) border[c] = 1;
        }
        BorderVerticeIndexes = border;

        TreatEdge(d, hidden, border, localToWorld, worldToLocal, skin);
    }

    private void TreatEdge(Vector3[] d, int[] hidden, int[] border, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        int count = 0;
        for (int i = 0; i < border.Length; i++) count += border[i];
        var b = new int[count];
        for (int i = 0, k = 0; i < border.Length; i++) if (border[i] == 1) b[k++] = i;
        BorderIndexes = b;

        var p = new Vector3[count];
        for (int j = 0; j < count; j++) p[j] = d[b[j]];

        Near1 = new int[count];
        Near2 = new int[count];
        if (UseAllPairsNeighbourSearch) EdgeNeighbours.FindAllPairs(p, Near1, Near2);
        else EdgeNeighbours.Find(p, Near1, Near2);

        BorderVertices = (Vector3[])p.Clone();
        FindExtremes(d, hidden, b);

        for (int j = 0; j < count; j++)
            d[b[j]] = (p[j] + p[Near1[j]] + p[Near2[j]]) / 3f;

        for (int j = 0; j < count; j++)
        {
            var w = Vector3.Transform(d[b[j]], localToWorld);
            if (skin.Cast(w + s_back * LongRayBack, 2f * LongRayBack, out var hit, out _))
                d[b[j]].Z = Vector3.Transform(hit, worldToLocal).Z - TuckDepth;
        }
    }

    private void FindExtremes(Vector3[] d, int[] hidden, int[] b)
    {
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        Vector3 right = RightBorderVertexPos, left = LeftBorderVertexPos, top = TopBorderVertexPos, bottom = BottomBorderVertexPos;
        void Visit(Vector3 v)
        {
            if (v.X > maxX) { maxX = v.X; right = v; }
            if (v.X < minX) { minX = v.X; left = v; }
            if (v.Y > maxY) { maxY = v.Y; top = v; }
            if (v.Y < minY) { minY = v.Y; bottom = v; }
        }
        for (int j = 0; j < b.Length; j++) Visit(d[b[j]]);
        for (int i = 0; i < d.Length; i++) if (hidden[i] == 0) Visit(d[i]);
        RightBorderVertexPos = right;
        LeftBorderVertexPos = left;
        TopBorderVertexPos = top;
        BottomBorderVertexPos = bottom;
    }

    /// <summary>
    /// The back sheet of the last <see cref="FinalizeFront"/>: as <see cref="BackSheet(Vector3[], in Matrix4x4, in Matrix4x4, ISkinProbe)"/>,
    /// taking the long projection already cast for every vertex the edge treatment left in place.
    /// </summary>
    public Vector3[] BackSheetOfLastFront(Vector3[] front, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        if (CastEveryRay || _longHit.Length != front.Length || BorderVerticeIndexes.Length != front.Length)
            return BackSheet(front, localToWorld, worldToLocal, skin);
        var back = (Vector3[])front.Clone();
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
        return back;
    }

    /// <summary>The back sheet's vertices: each front vertex moved along z onto the skin where a long ray finds it.</summary>
    public static Vector3[] BackSheet(Vector3[] front, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, ISkinProbe skin)
    {
        var back = (Vector3[])front.Clone();
        for (int i = 0; i < back.Length; i++)
        {
            var w = Vector3.Transform(back[i], localToWorld);
            if (skin.Cast(w + s_back * LongRayBack, 2f * LongRayBack, out var hit, out _))
                back[i].Z = Vector3.Transform(hit, worldToLocal).Z;
        }
        return back;
    }

    /// <summary>
    /// The closed strip: front vertices then back vertices; front triangles then the back sheet's
    /// list shifted by the vertex count and reversed, which flips every back triangle's winding.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) Combine(Vector3[] front, int[] frontTriangles, Vector3[] back, int[] backTriangles)
    {
        int n = back.Length;
        var vertices = new Vector3[front.Length + n];
        front.CopyTo(vertices, 0);
        back.CopyTo(vertices, front.Length);
        var triangles = new int[frontTriangles.Length + backTriangles.Length];
        frontTriangles.CopyTo(triangles, 0);
        int at = frontTriangles.Length;
        for (int i = backTriangles.Length - 1; i >= 0; i--) triangles[at++] = backTriangles[i] + n;
        return (vertices, triangles);
    }
}
