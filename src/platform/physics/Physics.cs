namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>
/// Scene queries (rays, line casts, overlaps) against the enabled colliders, and the settings of
/// the simulation that steps rigid bodies every physics step.
/// </summary>
/// <remarks>
/// Queries are exact geometric tests on each collider's current world shape (box, sphere,
/// capsule, or a mesh's front faces), filtered by layer mask and, unless
/// <see cref="QueriesHitTriggers"/> is off, including trigger colliders. A ray that starts inside
/// a collider does not hit that collider. Queries made in a frame see transform changes made
/// earlier in the same frame.
/// </remarks>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but "Ignore Raycast" (layer 2): the default mask of ray queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    static Physics() => WarmNarrowPhase();

    /// <summary>
    /// The solver's narrow phase keeps its scratch polytope per thread and makes it at the first
    /// penetration test that needs it, which in play is whenever two shapes first sink far enough
    /// into each other: a frame no run can predict. One such test here, on the thread that first
    /// uses physics (the one that queries and steps), makes it before play.
    /// </summary>
    private static void WarmNarrowPhase()
    {
        var a = new SupportPrimitives.Box(new JVector(0.1f, 0.1f, 0.02f));
        var b = new SupportPrimitives.Box(new JVector(1f, 1f, 0.01f));
        var turn = JQuaternion.Identity;
        var at = JVector.Zero;
        var into = new JVector(0.01f, 0.02f, 0.005f);
        NarrowPhase.MprEpa(in a, in b, in turn, in turn, in at, in into, out _, out _, out _, out _, 0.01f);
    }

    /// <summary>The current run's physics world.</summary>
    internal static PhysicsWorld World => Runtime.Host.PhysicsWorld;

    /// <summary>Acceleration applied to every rigidbody that uses gravity, in units per second squared.</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Whether ray and overlap queries report trigger colliders (on by default).</summary>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>
    /// Whether rays hit mesh triangles from behind (off by default: mesh colliders are hit on their
    /// front faces only). A back-face hit reports the normal turned toward the ray.
    /// </summary>
    public static bool QueriesHitBackfaces { get => World.QueriesHitBackfaces; set => World.QueriesHitBackfaces = value; }

    /// <summary>
    /// Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through
    /// each other (no contacts, no trigger events) or collide again. A change holds from the next
    /// physics step on, also for bodies already touching.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer1), layer1, "layer must be 0..31");
        if ((uint)layer2 >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer2), layer2, "layer must be 0..31");
        World.IgnoreLayerCollision(layer1, layer2, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    // ---- filters --------------------------------------------------------------------------

    private static bool Passes(Collider c, int layerMask, bool hitTriggers)
    {
        int layer = c.GameObject.Layer;
        if ((layerMask & (1 << layer)) == 0) return false;
        return hitTriggers || !c.IsTrigger;
    }

    private static bool RayMayHitBounds(in Bounds b, Vector3 o, Vector3 d, float maxDistance)
    {
        var min = b.Min; var max = b.Max;
        float t0 = 0, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float a = (lo - oi) * inv, bb = (hi - oi) * inv;
            if (a > bb) (a, bb) = (bb, a);
            if (a > t0) t0 = a;
            if (bb < t1) t1 = bb;
            if (t0 > t1) return false;
        }
        return true;
    }

    private static bool ValidRay(Vector3 direction, float maxDistance) =>
        maxDistance >= 0 && direction != Vector3.Zero && float.IsFinite(direction.X + direction.Y + direction.Z);

    // ---- rays -----------------------------------------------------------------------------

    /// <summary>True if the ray hits a collider on <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest hit of the ray on a collider of <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        hitInfo.TriangleIndex = -1;
        var o = ray.Origin; var d = ray.Direction;
        if (!ValidRay(d, maxDistance)) return false;
        float best = maxDistance;
        bool any = false;
        for (int i = 0; NextRayHit(ref i, o, d, best, layerMask, out var h);)
        {
            if (any && h.Distance >= best) continue;
            best = h.Distance;
            hitInfo = h;
            any = true;
        }
        return any;
    }

    /// <summary>The nearest hit of a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    /// <summary>Every collider the ray hits (the nearest hit on each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        World.HitScratch.Clear();
        CollectHits(ray, maxDistance, layerMask, World.HitScratch);
        return Drain(World.HitScratch);
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    private static readonly Comparison<RaycastHit> s_byDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private static void CollectHits(Ray ray, float maxDistance, int layerMask, List<RaycastHit> into)
    {
        var o = ray.Origin; var d = ray.Direction;
        if (!ValidRay(d, maxDistance)) return;
        for (int i = 0; NextRayHit(ref i, o, d, maxDistance, layerMask, out var h);) into.Add(h);
        into.Sort(s_byDistance);
    }

    /// <summary>
    /// The hit of the next collider from <paramref name="index"/> on that the ray meets within
    /// <paramref name="limit"/>; <paramref name="index"/> moves past it, so a loop of calls visits every hit once.
    /// </summary>
    private static bool NextRayHit(ref int index, Vector3 origin, Vector3 direction, float limit, int layerMask, out RaycastHit hit)
    {
        var world = World;
        var list = world.Colliders;
        bool hitTriggers = world.QueriesHitTriggers;
        while (index < list.Count)
        {
            var c = list[index++];
            if (!Passes(c, layerMask, hitTriggers)) continue;
            c.Refresh();
            if (RayMayHitBounds(c.WorldBounds, origin, direction, limit) && c.RaycastShape(origin, direction, limit, out hit)) return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The scratch list's items as a new array, leaving the list empty for the next query.</summary>
    private static T[] Drain<T>(List<T> scratch)
    {
        var items = scratch.ToArray();
        scratch.Clear();
        return items;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-7f) { hitInfo = default; hitInfo.TriangleIndex = -1; return false; }
        return Raycast(new Ray(start, d / len), out hitInfo, len, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) =>
        Linecast(start, end, out _, layerMask);

    // ---- overlaps -------------------------------------------------------------------------

    /// <summary>Colliders that overlap the box at <paramref name="center"/> with <paramref name="halfExtents"/>, unrotated.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity, AllLayers);

    /// <summary>Colliders on <paramref name="layerMask"/> that overlap the box at <paramref name="center"/> turned by <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers)
    {
        World.OverlapScratch.Clear();
        CollectOverlapBox(center, halfExtents, orientation, layerMask, World.OverlapScratch);
        return Drain(World.OverlapScratch);
    }

    /// <summary>Like <see cref="OverlapBox(Vector3, Vector3, Quaternion, int)"/> into a caller's array; returns how many were written.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        World.OverlapScratch.Clear();
        CollectOverlapBox(center, halfExtents, orientation, layerMask, World.OverlapScratch);
        int n = Math.Min(results.Length, World.OverlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = World.OverlapScratch[i];
        World.OverlapScratch.Clear();
        return n;
    }

    /// <summary>Colliders on <paramref name="layerMask"/> that overlap the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        World.OverlapScratch.Clear();
        CollectOverlapSphere(position, radius, layerMask, World.OverlapScratch);
        return Drain(World.OverlapScratch);
    }

    private static void CollectOverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, List<Collider> into)
    {
        var half = Vector3.Abs(halfExtents);
        if (orientation == default) orientation = Quaternion.Identity;
        orientation = Quaternion.Normalize(orientation);
        var bounds = Collider.OrientedBoxBounds(center, orientation, half);
        var support = new SupportPrimitives.Box(Vector3.Max(half, new Vector3(1e-6f)).ToJ());
        CollectOverlaps(ref support, orientation.ToJ(), center.ToJ(), bounds, layerMask, into);
    }

    private static void CollectOverlapSphere(Vector3 position, float radius, int layerMask, List<Collider> into)
    {
        radius = MathF.Abs(radius);
        var bounds = new Bounds(position, new Vector3(radius * 2));
        var support = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-6f));
        CollectOverlaps(ref support, JQuaternion.Identity, position.ToJ(), bounds, layerMask, into);
    }

    private static void CollectOverlaps<T>(ref T support, JQuaternion orientation, JVector position, in Bounds bounds, int layerMask, List<Collider> into)
        where T : struct, ISupportMappable
    {
        var world = World;
        var list = world.Colliders;
        bool hitTriggers = world.QueriesHitTriggers;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Passes(c, layerMask, hitTriggers)) continue;
            c.Refresh();
            if (!c.WorldBounds.Intersects(bounds)) continue;
            if (c.OverlapsConvex(ref support, orientation, position, bounds)) into.Add(c);
        }
    }
}
