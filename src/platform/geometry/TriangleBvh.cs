namespace Silkwax.Platform.Geometry;

using System.Runtime.CompilerServices;

/// <summary>
/// A bounding-volume hierarchy over the triangles of a mesh, in the mesh's own space, for ray,
/// closest-point and box queries.
/// </summary>
/// <remarks>
/// Built with a binned surface-area heuristic. Triangles are stored as (v0, v1 − v0, v2 − v0) in
/// leaf order, so a ray walks memory close to what it tests. A mesh rewritten in place keeps its
/// tree and only <see cref="Refit"/>s the boxes; when the refitted tree has become much worse
/// than the one built (vertices moved far), <see cref="Refit"/> says so and the owner rebuilds.
/// Queries allocate nothing: the traversal stack lives on the call stack, and is not zeroed first
/// (every slot is written before it is read).
/// </remarks>
[SkipLocalsInit]
internal sealed class TriangleBvh
{
    internal struct Node
    {
        public Vector3 Min;
        /// <summary>Leaf: first slot in the triangle arrays. Inner: index of the left child (the right one follows it).</summary>
        public int Start;
        public Vector3 Max;
        /// <summary>Triangles in a leaf; 0 marks an inner node.</summary>
        public int Count;
    }

    internal struct Tri
    {
        public Vector3 V0;
        public Vector3 E1;
        public Vector3 E2;
    }

    private const int LeafSize = 4;
    private const int MaxLeafSize = 16;
    private const int BinCount = 12;
    private const int MaxDepth = 64;
    private const int StackSize = 128;
    // A refitted tree whose cost grew past this factor of the built one is rebuilt.
    private const float RebuildCostFactor = 2f;

    private Node[] _nodes = Array.Empty<Node>();
    private int _nodeCount;
    private Tri[] _tris = Array.Empty<Tri>();
    private int[] _order = Array.Empty<int>();
    private float _builtCost;

    public int TriangleCount => _order.Length;

    public bool IsEmpty => _order.Length == 0;

    /// <summary>Bounds of every triangle; default for an empty tree.</summary>
    public Bounds RootBounds => _nodeCount == 0 ? default : Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max);

    /// <summary>Builds the tree for <paramref name="triangles"/> (three indices each) over <paramref name="vertices"/>.</summary>
    /// <exception cref="ArgumentException">An index is outside the vertices.</exception>
    public void Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        int n = triangles.Length / 3;
        for (int i = 0; i < n * 3; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"triangle index {triangles[i]} at {i} is outside the {vertices.Length} vertices");

        if (_order.Length != n)
        {
            _order = new int[n];
            _tris = new Tri[n];
            _nodes = new Node[Math.Max(1, 2 * n - 1)];
        }
        _nodeCount = 0;
        if (n == 0) { _builtCost = 0; return; }

        // Working arrays of the build only: borrowed, so a rebuild (a new strip) allocates nothing.
        var pool = System.Buffers.ArrayPool<Vector3>.Shared;
        var centroids = pool.Rent(n);
        var triMin = pool.Rent(n);
        var triMax = pool.Rent(n);
        try
        {
            BuildTree(vertices, triangles, n, centroids, triMin, triMax);
        }
        finally
        {
            pool.Return(centroids);
            pool.Return(triMin);
            pool.Return(triMax);
        }
        _builtCost = Cost();
    }

    private void BuildTree(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int n, Vector3[] centroids, Vector3[] triMin, Vector3[] triMax)
    {
        for (int t = 0; t < n; t++)
        {
            var a = vertices[triangles[3 * t]];
            var b = vertices[triangles[3 * t + 1]];
            var c = vertices[triangles[3 * t + 2]];
            triMin[t] = Vector3.Min(a, Vector3.Min(b, c));
            triMax[t] = Vector3.Max(a, Vector3.Max(b, c));
            centroids[t] = (a + b + c) * (1f / 3f);
            _order[t] = t;
        }

        _nodeCount = 1;
        BuildNode(0, 0, n, 0, centroids, triMin, triMax);

        PackTriangles(vertices, triangles, n);
    }

    /// <summary>The first <paramref name="n"/> triangles in tree order, each as a corner and its two edges, as the ray test reads them.</summary>
    private void PackTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int t = _order[i];
            var a = vertices[triangles[3 * t]];
            _tris[i] = new Tri { V0 = a, E1 = vertices[triangles[3 * t + 1]] - a, E2 = vertices[triangles[3 * t + 2]] - a };
        }
    }

    private void BuildNode(int nodeIndex, int start, int count, int depth, Vector3[] centroids, Vector3[] triMin, Vector3[] triMax)
    {
        var bmin = new Vector3(float.PositiveInfinity);
        var bmax = new Vector3(float.NegativeInfinity);
        var cmin = bmin; var cmax = bmax;
        for (int i = start; i < start + count; i++)
        {
            int t = _order[i];
            bmin = Vector3.Min(bmin, triMin[t]);
            bmax = Vector3.Max(bmax, triMax[t]);
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }
        ref var node = ref _nodes[nodeIndex];
        node.Min = bmin;
        node.Max = bmax;
        if (count <= LeafSize) { node.Start = start; node.Count = count; return; }

        var ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        float lo = Axis(cmin, axis), span = Axis(ext, axis);
        int mid;
        if (span <= 1e-12f)
        {
            // Every centroid is in one spot: no plane separates them, so halve the list.
            if (count <= MaxLeafSize) { node.Start = start; node.Count = count; return; }
            mid = start + count / 2;
        }
        else if (depth >= MaxDepth)
        {
            mid = start + count / 2;
            SortRangeByAxis(start, count, axis, centroids);
        }
        else
        {
            Span<int> binCount = stackalloc int[BinCount];
            binCount.Clear(); // the class skips zeroing stack buffers
            Span<Vector3> binMin = stackalloc Vector3[BinCount];
            Span<Vector3> binMax = stackalloc Vector3[BinCount];
            binMin.Fill(new Vector3(float.PositiveInfinity));
            binMax.Fill(new Vector3(float.NegativeInfinity));
            float scale = BinCount / span * 0.99999f;
            for (int i = start; i < start + count; i++)
            {
                int t = _order[i];
                int b = Math.Min(BinCount - 1, (int)((Axis(centroids[t], axis) - lo) * scale));
                binCount[b]++;
                binMin[b] = Vector3.Min(binMin[b], triMin[t]);
                binMax[b] = Vector3.Max(binMax[b], triMax[t]);
            }
            Span<float> leftCost = stackalloc float[BinCount];
            var lmin = new Vector3(float.PositiveInfinity); var lmax = new Vector3(float.NegativeInfinity);
            int lc = 0;
            for (int b = 0; b < BinCount - 1; b++)
            {
                lc += binCount[b];
                if (binCount[b] > 0) { lmin = Vector3.Min(lmin, binMin[b]); lmax = Vector3.Max(lmax, binMax[b]); }
                leftCost[b] = lc == 0 ? float.PositiveInfinity : lc * Area(lmin, lmax);
            }
            var rmin = new Vector3(float.PositiveInfinity); var rmax = new Vector3(float.NegativeInfinity);
            int rc = 0;
            float best = float.PositiveInfinity; int bestSplit = -1;
            for (int b = BinCount - 1; b > 0; b--)
            {
                rc += binCount[b];
                if (binCount[b] > 0) { rmin = Vector3.Min(rmin, binMin[b]); rmax = Vector3.Max(rmax, binMax[b]); }
                if (rc == 0 || rc == count) continue;
                float c = leftCost[b - 1] + rc * Area(rmin, rmax);
                if (c < best) { best = c; bestSplit = b; }
            }
            float leafCost = count * Area(bmin, bmax);
            if (bestSplit < 0)
            {
                if (count <= MaxLeafSize) { node.Start = start; node.Count = count; return; }
                mid = start + count / 2;
                SortRangeByAxis(start, count, axis, centroids);
                goto split;
            }
            if (count <= MaxLeafSize && leafCost <= best) { node.Start = start; node.Count = count; return; }
            // Partition by bin.
            int i0 = start, i1 = start + count - 1;
            while (i0 <= i1)
            {
                int t = _order[i0];
                int b = Math.Min(BinCount - 1, (int)((Axis(centroids[t], axis) - lo) * scale));
                if (b < bestSplit) i0++;
                else { _order[i0] = _order[i1]; _order[i1] = t; i1--; }
            }
            mid = i0;
            if (mid == start || mid == start + count)
            {
                mid = start + count / 2;
                SortRangeByAxis(start, count, axis, centroids);
            }
        }
    split:
        int left = _nodeCount;
        _nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        BuildNode(left, start, mid - start, depth + 1, centroids, triMin, triMax);
        BuildNode(left + 1, mid, start + count - mid, depth + 1, centroids, triMin, triMax);
    }

    private void SortRangeByAxis(int start, int count, int axis, Vector3[] centroids) =>
        _order.AsSpan(start, count).Sort(new ByAxis(centroids, axis));

    /// <summary>Orders triangle indices by their centroid along one axis (a struct: sorting makes no delegate).</summary>
    private readonly struct ByAxis(Vector3[] centroids, int axis) : IComparer<int>
    {
        public int Compare(int x, int y) => Axis(centroids[x], axis).CompareTo(Axis(centroids[y], axis));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Area(Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(max - min, Vector3.Zero);
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>Expected ray cost of the tree relative to its root box (a scale-free quality figure).</summary>
    private float Cost()
    {
        if (_nodeCount == 0) return 0;
        float root = Area(_nodes[0].Min, _nodes[0].Max);
        if (root <= 0) return 0;
        float sum = 0;
        for (int i = 0; i < _nodeCount; i++)
        {
            ref var nd = ref _nodes[i];
            sum += Area(nd.Min, nd.Max) * (nd.Count == 0 ? 1f : nd.Count);
        }
        return sum / root;
    }

    /// <summary>
    /// Re-reads the vertex positions (same triangle list) and refits every box. False when the
    /// refitted tree is much worse than a fresh build; the caller should then <see cref="Build"/>.
    /// </summary>
    public bool Refit(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        int n = _order.Length;
        if (triangles.Length / 3 != n) return false;
        PackTriangles(vertices, triangles, n);
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var nd = ref _nodes[i];
            if (nd.Count > 0)
            {
                var mn = new Vector3(float.PositiveInfinity); var mx = new Vector3(float.NegativeInfinity);
                for (int k = nd.Start; k < nd.Start + nd.Count; k++)
                {
                    ref var tr = ref _tris[k];
                    var b = tr.V0 + tr.E1; var c = tr.V0 + tr.E2;
                    mn = Vector3.Min(mn, Vector3.Min(tr.V0, Vector3.Min(b, c)));
                    mx = Vector3.Max(mx, Vector3.Max(tr.V0, Vector3.Max(b, c)));
                }
                nd.Min = mn; nd.Max = mx;
            }
            else
            {
                ref var l = ref _nodes[nd.Start];
                ref var r = ref _nodes[nd.Start + 1];
                nd.Min = Vector3.Min(l.Min, r.Min);
                nd.Max = Vector3.Max(l.Max, r.Max);
            }
        }
        return !(Cost() > _builtCost * RebuildCostFactor + 1e-3f);
    }

    /// <summary>
    /// The nearest triangle hit by the ray <paramref name="origin"/> + t·<paramref name="direction"/>,
    /// 0 ≤ t ≤ <paramref name="maxT"/>. With <paramref name="frontOnly"/>, triangles seen from behind
    /// (clockwise winding is the front) are passed through.
    /// </summary>
    /// <param name="u">weight of the triangle's second corner at the hit.</param>
    /// <param name="v">weight of the third corner.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, bool frontOnly, out float t, out int triangle, out float u, out float v)
    {
        t = maxT; triangle = -1; u = 0; v = 0;
        if (_nodeCount == 0) return false;
        var inv = new Vector3(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));
        var nodes = _nodes;
        var tris = _tris;
        float best = maxT;
        int bestSlot = -1;
        float bu = 0, bv = 0;

        Span<int> stack = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        int sp = 0;
        if (SlabEnter(ref nodes[0], origin, inv, best) == float.PositiveInfinity) return false;
        int ni = 0;
        while (true)
        {
            ref var nd = ref nodes[ni];
            if (nd.Count > 0)
            {
                int end = nd.Start + nd.Count;
                for (int k = nd.Start; k < end; k++)
                {
                    ref var tr = ref tris[k];
                    var p = Vector3.Cross(direction, tr.E2);
                    float det = Vector3.Dot(tr.E1, p);
                    // det = −dot(direction, e1 × e2): positive when the ray meets the front face.
                    if (frontOnly ? det <= 1e-30f : MathF.Abs(det) <= 1e-30f) continue;
                    float id = 1f / det;
                    var s = origin - tr.V0;
                    float uu = Vector3.Dot(s, p) * id;
                    if (uu < 0f || uu > 1f) continue;
                    var q = Vector3.Cross(s, tr.E1);
                    float vv = Vector3.Dot(direction, q) * id;
                    if (vv < 0f || uu + vv > 1f) continue;
                    float tt = Vector3.Dot(tr.E2, q) * id;
                    if (tt < 0f || tt > best) continue;
                    if (tt == best && bestSlot >= 0) continue;
                    best = tt; bestSlot = k; bu = uu; bv = vv;
                }
            }
            else
            {
                int l = nd.Start;
                float tl = SlabEnter(ref nodes[l], origin, inv, best);
                float tr = SlabEnter(ref nodes[l + 1], origin, inv, best);
                int near = l, far = l + 1;
                if (tr < tl) { (tl, tr) = (tr, tl); near = l + 1; far = l; }
                if (tl != float.PositiveInfinity)
                {
                    if (tr != float.PositiveInfinity && sp < StackSize) { stack[sp] = far; stackT[sp] = tr; sp++; }
                    ni = near;
                    continue;
                }
            }
            // Pop the next box that can still hold something nearer than the best hit.
            bool found = false;
            while (sp > 0)
            {
                sp--;
                if (stackT[sp] <= best) { ni = stack[sp]; found = true; break; }
            }
            if (!found) break;
        }
        if (bestSlot < 0) return false;
        t = best; triangle = _order[bestSlot]; u = bu; v = bv;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SafeInverse(float d) => MathF.Abs(d) < 1e-30f ? (d < 0 ? -1e30f : 1e30f) : 1f / d;

    /// <summary>Entry distance of the ray into the box, or +∞ when it misses or enters beyond <paramref name="maxT"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SlabEnter(ref Node n, Vector3 o, Vector3 inv, float maxT)
    {
        var t1 = (n.Min - o) * inv;
        var t2 = (n.Max - o) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>
    /// The point of the surface nearest to <paramref name="worldPoint"/>, with the tree's space
    /// mapped to the world by <paramref name="localToWorld"/> (distances measured in the world, so a
    /// non-uniform scale is handled exactly).
    /// </summary>
    public bool ClosestPoint(Vector3 worldPoint, in Matrix4x4 localToWorld, out Vector3 closest, out int triangle)
    {
        closest = worldPoint; triangle = -1;
        if (_nodeCount == 0) return false;
        float best = float.PositiveInfinity;
        int bestSlot = -1;
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        var m = localToWorld;
        while (sp > 0)
        {
            ref var nd = ref _nodes[stack[--sp]];
            if (BoxDistanceSquared(nd.Min, nd.Max, m, worldPoint) >= best) continue;
            if (nd.Count > 0)
            {
                for (int k = nd.Start; k < nd.Start + nd.Count; k++)
                {
                    ref var tr = ref _tris[k];
                    var a = Vector3.Transform(tr.V0, m);
                    var b = Vector3.Transform(tr.V0 + tr.E1, m);
                    var c = Vector3.Transform(tr.V0 + tr.E2, m);
                    var cp = ShapeQueries.ClosestPointOnTriangle(worldPoint, a, b, c, out _);
                    float d = Vector3.DistanceSquared(cp, worldPoint);
                    if (d < best) { best = d; bestSlot = k; closest = cp; }
                }
            }
            else if (sp + 2 <= StackSize)
            {
                stack[sp++] = nd.Start + 1;
                stack[sp++] = nd.Start;
            }
        }
        if (bestSlot < 0) return false;
        triangle = _order[bestSlot];
        return true;
    }

    private static float BoxDistanceSquared(Vector3 min, Vector3 max, in Matrix4x4 m, Vector3 p)
    {
        var c = Vector3.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        var d = Vector3.Max(Vector3.Abs(p - c) - we, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>A visitor of the triangles whose boxes meet a query box.</summary>
    internal interface ITriangleVisitor
    {
        /// <summary>Called with a candidate triangle (corners in the tree's space); return true to stop.</summary>
        bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c);
    }

    /// <summary>Visits triangles whose boxes overlap [<paramref name="min"/>, <paramref name="max"/>]; true if a visitor stopped the walk.</summary>
    public bool Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        if (_nodeCount == 0) return false;
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var nd = ref _nodes[stack[--sp]];
            if (nd.Min.X > max.X || nd.Max.X < min.X || nd.Min.Y > max.Y || nd.Max.Y < min.Y || nd.Min.Z > max.Z || nd.Max.Z < min.Z) continue;
            if (nd.Count > 0)
            {
                for (int k = nd.Start; k < nd.Start + nd.Count; k++)
                {
                    ref var tr = ref _tris[k];
                    if (visitor.Visit(_order[k], tr.V0, tr.V0 + tr.E1, tr.V0 + tr.E2)) return true;
                }
            }
            else if (sp + 2 <= StackSize)
            {
                stack[sp++] = nd.Start + 1;
                stack[sp++] = nd.Start;
            }
        }
        return false;
    }

    /// <summary>Reference scan over every triangle, for checking the tree (same rules as <see cref="Raycast"/>).</summary>
    internal static bool RaycastBruteForce(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Vector3 origin, Vector3 direction, float maxT, bool frontOnly, out float t, out int triangle, out float u, out float v)
    {
        t = maxT; triangle = -1; u = 0; v = 0;
        float best = maxT;
        for (int i = 0, k = 0; i + 2 < triangles.Length; i += 3, k++)
        {
            var a = vertices[triangles[i]];
            var e1 = vertices[triangles[i + 1]] - a;
            var e2 = vertices[triangles[i + 2]] - a;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (frontOnly ? det <= 1e-30f : MathF.Abs(det) <= 1e-30f) continue;
            float id = 1f / det;
            var s = origin - a;
            float uu = Vector3.Dot(s, p) * id;
            if (uu < 0f || uu > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float vv = Vector3.Dot(direction, q) * id;
            if (vv < 0f || uu + vv > 1f) continue;
            float tt = Vector3.Dot(e2, q) * id;
            if (tt < 0f || tt > best) continue;
            if (tt == best && triangle >= 0) continue;
            best = tt; triangle = k; u = uu; v = vv;
        }
        if (triangle < 0) return false;
        t = best;
        return true;
    }
}
