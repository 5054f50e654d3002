/*
 * Turns the rope simulation's world-space particles into vertices in this object's space.
 * LateUpdate compares a key of the rope's and the transform's versions with the last one and calls
 * Rebuild only on a difference. Rebuild calls Create when the ring or vertex count no longer fits,
 * then fills positions, normals and colours. Both rely on one vertex layout: the rings in order,
 * then the start pole, then the end pole.
 */
namespace Silkwax.Platform.Ropes;

/// <summary>
/// Draws a <see cref="Rope"/> as a tube extruded along its particles into this object's
/// <see cref="MeshFilter"/>: a smooth curve through the particles (<see cref="SplineMath"/>),
/// <see cref="smoothing"/> rings per particle, tapering from <see cref="radius"/> at the first
/// particle to <see cref="tipRadius"/> at the last, coloured from <see cref="startColor"/> to
/// <see cref="endColor"/>. The mesh is made once and rewritten in place (LateUpdate) when the rope moves.
/// </summary>
public sealed class RopeRenderer : Behaviour
{
#pragma warning disable IDE1006 // field names as templates know them
    public Rope? rope;
    public float radius = 0.01f;
    public float tipRadius = 0.01f;
    public int sides = 8;
    public int smoothing = 3;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
#pragma warning restore IDE1006

    private Mesh? _mesh;
    private int _seen = -1;
    private int _rings;

    /// <summary>The generated mesh (null until the rope has particles).</summary>
    public Mesh? Mesh => _mesh;

    protected internal override void LateUpdate()
    {
        if (rope is null || rope.Simulation.Count < 2) return;
        _ = Transform.LocalToWorldMatrix;
        // The transform counts too, since vertices are stored relative to it. Radius, colours and
        // counts are not in the key: changed alone, they show at the next movement or on a direct
        // Rebuild call.
        int seen = rope.Version * 31 + Transform.Version;
        if (_mesh is not null && seen == _seen) return;
        _seen = seen;
        Rebuild();
    }

    /// <summary>Writes the tube now.</summary>
    public void Rebuild()
    {
        if (rope is null) return;
        var points = rope.Simulation.Positions;
        if (points.Length < 2) return;
        int s = Math.Max(3, sides);
        // Five particles with smoothing 3 give 4 * 3 + 1 = 13 rings. Two particles give at least 2
        // rings, so the division by rings - 1 below is never by zero.
        int rings = (points.Length - 1) * Math.Max(1, smoothing) + 1;
        // The vertex count alone can't tell layouts apart: 8 sides by 3 rings and 6 sides by 4
        // rings both need 26 vertices but different triangles.
        if (_mesh is null || _rings != rings || _mesh.VertexCount != s * rings + 2) Create(s, rings);
        var mesh = _mesh!;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var toLocal = Transform.WorldToLocalMatrix;
        var normal = Perpendicular(SplineMath.Tangent(points, 0f));
        for (int i = 0; i < rings; i++)
        {
            float f = i / (float)(rings - 1);
            var centre = SplineMath.Position(points, f);
            var tangent = SplineMath.Tangent(points, f);
            // Carrying the previous ring's normal over, less its part along the new tangent, keeps
            // neighbouring rings aligned so the tube doesn't twist. Nothing is left when the two
            // are parallel, hence the fresh perpendicular.
            normal = MathX.NormalizedOrZero(normal - Vector3.Dot(normal, tangent) * tangent);
            if (normal == Vector3.Zero) normal = Perpendicular(tangent);
            var binormal = Vector3.Cross(tangent, normal);
            float rad = MathX.LerpUnclamped(radius, tipRadius, f);
            var color = Color.LerpUnclamped(startColor, endColor, f);
            for (int j = 0; j < s; j++)
            {
                float a = j * MathF.Tau / s;
                var o = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                int k = i * s + j;
                v[k] = Vector3.Transform(centre + o * rad, toLocal);
                n[k] = MathX.NormalizedOrZero(Vector3.TransformNormal(o, toLocal));
                c[k] = color;
            }
            // Each pole sits one ring radius beyond its end particle, so the caps are pointed
            // rather than flat.
            if (i == 0)
            {
                v[s * rings] = Vector3.Transform(centre - tangent * rad, toLocal);
                n[s * rings] = MathX.NormalizedOrZero(Vector3.TransformNormal(-tangent, toLocal));
                c[s * rings] = color;
            }
            if (i == rings - 1)
            {
                v[s * rings + 1] = Vector3.Transform(centre + tangent * rad, toLocal);
                n[s * rings + 1] = MathX.NormalizedOrZero(Vector3.TransformNormal(tangent, toLocal));
                c[s * rings + 1] = color;
            }
        }
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// Sets up triangles and blank vertex arrays; Rebuild must fill them afterwards. With 8 sides
    /// and 13 rings that is 106 vertices and 208 triangles.
    /// </summary>
    private void Create(int s, int rings)
    {
        _rings = rings;
        int count = s * rings + 2;
        var mesh = new Mesh(Name + " Rope") { Vertices = new Vector3[count] };
        mesh.Normals = new Vector3[count];
        mesh.Colors = new Color[count];
        var tris = new int[(s * (rings - 1) * 2 + s * 2) * 3];
        int w = 0;
        for (int i = 0; i + 1 < rings; i++)
            for (int j = 0; j < s; j++)
            {
                // The modulo joins the last side back to the first.
                int a = i * s + j, b = i * s + (j + 1) % s, cc = a + s, d = b + s;
                tris[w++] = a; tris[w++] = b; tris[w++] = cc;
                tris[w++] = b; tris[w++] = d; tris[w++] = cc;
            }
        int startPole = s * rings, endPole = s * rings + 1, last = (rings - 1) * s;
        for (int j = 0; j < s; j++)
        {
            int j1 = (j + 1) % s;
            // The two caps list their corners in opposite turns, so both face outward like the
            // sides.
            tris[w++] = j; tris[w++] = startPole; tris[w++] = j1;
            tris[w++] = last + j; tris[w++] = last + j1; tris[w++] = endPole;
        }
        mesh.Triangles = tris;
        _mesh = mesh;
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
    }

    private static Vector3 Perpendicular(Vector3 t)
    {
        // Crossing with a nearly parallel axis would give almost zero length, so X replaces Z once
        // t, taken as unit length, leans close to Z.
        var axis = MathF.Abs(t.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, t));
    }
}
