namespace Silkwax.Platform.Fluids;

using System.Runtime.CompilerServices;

/// <summary>
/// Pushes a particle out of (or keeps it inside) one collider shape. Shapes are measured in their
/// own frame (no scale), so distances stay in world units.
/// </summary>
internal static class FluidCollision
{
    /// <summary>
    /// Resolves particle <paramref name="p"/> of radius <paramref name="r"/> against
    /// <paramref name="shape"/>; <paramref name="start"/> is where it began the substep. True, with the
    /// contact normal, when it was moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Resolve(ref Vector3 p, Vector3 start, in FluidShape shape, float r, out Vector3 normal) => shape.Kind switch
    {
        FluidShapeKind.Plane => CollidePlane(ref p, shape, r, out normal),
        FluidShapeKind.Box => CollideBox(ref p, shape, r, out normal),
        _ => CollideBucket(ref p, start, shape, r, out normal),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CollidePlane(ref Vector3 p, in FluidShape s, float r, out Vector3 normal)
    {
        normal = Vector3.Transform(Vector3.UnitY, s.Rotation);
        float depth = Vector3.Dot(p - s.Origin, normal) - r;
        if (depth >= 0) return false;
        p -= normal * depth;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CollideBox(ref Vector3 p, in FluidShape s, float r, out Vector3 normal)
    {
        var q = Vector3.Transform(p - s.Origin, s.Inverse);
        var e = s.Size;
        normal = Vector3.Zero;
        if (s.Inside)
        {
            var lim = Vector3.Max(Vector3.Zero, e - new Vector3(r));
            var clamped = Vector3.Clamp(q, -lim, lim);
            if (clamped == q) return false;
            var local = clamped - q;
            normal = Vector3.Transform(Vector3.Normalize(local), s.Rotation);
            p = s.Origin + Vector3.Transform(clamped, s.Rotation);
            return true;
        }
        var grown = e + new Vector3(r);
        var a = Vector3.Abs(q);
        if (a.X >= grown.X || a.Y >= grown.Y || a.Z >= grown.Z) return false;
        // Out through the nearest face.
        var pen = grown - a;
        Vector3 axis;
        if (pen.X <= pen.Y && pen.X <= pen.Z) { axis = new Vector3(MathF.Sign(q.X) is 0 ? 1 : MathF.Sign(q.X), 0, 0); q.X = axis.X * grown.X; }
        else if (pen.Y <= pen.Z) { axis = new Vector3(0, MathF.Sign(q.Y) is 0 ? 1 : MathF.Sign(q.Y), 0); q.Y = axis.Y * grown.Y; }
        else { axis = new Vector3(0, 0, MathF.Sign(q.Z) is 0 ? 1 : MathF.Sign(q.Z)); q.Z = axis.Z * grown.Z; }
        normal = Vector3.Transform(axis, s.Rotation);
        p = s.Origin + Vector3.Transform(q, s.Rotation);
        return true;
    }

    /// <summary>
    /// A particle that began the step in the bucket's hollow (or drops into it from above the rim)
    /// is kept in it; any other one is kept out of the solid cylinder the bucket fills. Deciding by
    /// where the particle started means a fast particle cannot slip through the wall.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CollideBucket(ref Vector3 p, Vector3 start, in FluidShape s, float r, out Vector3 normal)
    {
        float radius = s.Size.X, height = s.Size.Y, wall = s.Size.Z;
        var q = Vector3.Transform(p - s.Origin, s.Inverse);
        var q0 = Vector3.Transform(start - s.Origin, s.Inverse);
        normal = Vector3.Zero;
        bool inside = InHollow(q0, radius, height, wall, s.RoundBottom)
            || (q0.Y >= height - r && InHollow(q, radius, height, wall, s.RoundBottom));
        Vector3 n = Vector3.Zero;
        bool hit = false;
        if (inside)
        {
            float lim = MathF.Max(0, radius - r);
            if (s.RoundBottom && q.Y < 0)
            {
                float d = q.Length();
                if (d > lim && d > 1e-9f) { q *= lim / d; n = -q / lim; hit = true; }
            }
            else
            {
                if (q.Y < height)
                {
                    float rad = MathF.Sqrt(q.X * q.X + q.Z * q.Z);
                    if (rad > lim && rad > 1e-9f)
                    {
                        n = new Vector3(-q.X / rad, 0, -q.Z / rad);
                        q.X *= lim / rad; q.Z *= lim / rad;
                        hit = true;
                    }
                }
                if (!s.RoundBottom && q.Y < r) { q.Y = r; n = Vector3.UnitY; hit = true; }
            }
        }
        else if (q0.Y >= height && q.Y >= height && q.X * q.X + q.Z * q.Z <= (radius - r) * (radius - r))
        {
            // Above the hollow: nothing to hit until it drops in (then it is inside).
            return false;
        }
        else
        {
            float outer = radius + wall + r;
            float top = height + r;
            float bottom = s.RoundBottom ? -(radius + wall) - r : -wall - r;
            float rad = MathF.Sqrt(q.X * q.X + q.Z * q.Z);
            bool within = q.Y < top && q.Y > bottom && rad < outer
                && (!s.RoundBottom || q.Y >= 0 || q.Length() < radius + wall + r);
            if (within)
            {
                // Out the way it came in: up onto the rim when it came from above, down under the
                // floor when it came from below, else sideways through the wall; a fast particle
                // deep in the wall is never taken out on the wrong side.
                if (q0.Y >= height && rad < radius)
                {
                    // Coming down over the hollow but touching the rim's inner edge: slip in past it.
                    float lim = MathF.Max(0, radius - r);
                    var dir = rad > 1e-9f ? new Vector3(q.X / rad, 0, q.Z / rad) : Vector3.UnitX;
                    q.X = dir.X * lim; q.Z = dir.Z * lim;
                    n = -dir;
                }
                else if (q0.Y >= height) { q.Y = top; n = Vector3.UnitY; }
                else if (q0.Y <= bottom) { q.Y = bottom; n = -Vector3.UnitY; }
                else if (s.RoundBottom && q.Y < 0)
                {
                    float d = q.Length();
                    var dir = d > 1e-9f ? q / d : -Vector3.UnitY;
                    q = dir * (radius + wall + r);
                    n = dir;
                }
                else
                {
                    var dir = rad > 1e-9f ? new Vector3(q.X / rad, 0, q.Z / rad) : Vector3.UnitX;
                    q.X = dir.X * outer; q.Z = dir.Z * outer;
                    n = dir;
                }
                hit = true;
            }
        }
        if (!hit) return false;
        normal = Vector3.Transform(n, s.Rotation);
        p = s.Origin + Vector3.Transform(q, s.Rotation);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool InHollow(Vector3 q, float radius, float height, float wall, bool round)
    {
        if (q.Y >= height) return false;
        if (round) return q.Y >= 0 ? q.X * q.X + q.Z * q.Z < radius * radius : q.LengthSquared() < radius * radius;
        return q.Y > -wall && q.X * q.X + q.Z * q.Z < radius * radius;
    }
}
