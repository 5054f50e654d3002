namespace Silkwax.Platform.Modifiers;

/// <summary>The bend itself: source vertices to bent vertices, allocation-free.</summary>
public static class BendMath
{
    public static void Apply(ReadOnlySpan<Vector3> source, Span<Vector3> target, in BendFrame f)
    {
        if (target.Length < source.Length) throw new ArgumentException("target is shorter than source", nameof(target));
        float r = f.Radius, a = f.AngleRad;
        float sinA = MathF.Sin(a), cosA = MathF.Cos(a);
        float arc = r * a;
        var sweep = f.Sweep;
        var lift = f.Lift;
        for (int i = 0; i < source.Length; i++)
        {
            var v = source[i];
            float s = Vector3.Dot(v, sweep) - f.Pivot;
            if (s >= 0) { target[i] = v; continue; }
            float d = -s;
            float along, up;
            if (d <= arc)
            {
                float phi = d / r;
                along = -r * MathF.Sin(phi);
                up = r * (1 - MathF.Cos(phi));
            }
            else
            {
                float e = d - arc;
                along = -r * sinA - e * cosA;
                up = r * (1 - cosA) + e * sinA;
            }
            // Move the vertex from its flat place (pivot − d along the sweep) to its curled place.
            target[i] = v + sweep * (along + d) + lift * up;
        }
    }
}
