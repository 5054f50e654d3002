namespace Silkwax.Game.Levels.Pull;


/// <summary>
/// The skin around the hair's root, lifted as the hair is pulled: a smooth tent of skin rises
/// toward the camera around the root, highest at the root, and falls back with a little wobble
/// once the hair is out. The skin patch's mesh is rewritten in place.
/// </summary>
public sealed class SkinPull : Behaviour
{
    /// <summary>The skin patch (its mesh is this object's own).</summary>
    public Mesh? skin;

    /// <summary>The root on the skin, in the patch's space.</summary>
    public Vector3 root;

    /// <summary>How far around the root the skin is drawn up, and how high at most.</summary>
    public float radius = 0.12f;
    public float height = 0.06f;

    /// <summary>The direction the skin is drawn in (toward the camera), in the patch's space.</summary>
    public Vector3 lift = new(0, 0, -1);

    private Vector3[] _rest = Array.Empty<Vector3>();
    private float _applied = -1f;

    /// <summary>
    /// The lift over the animation's normalised time: rising while the hair is drawn (its pull runs
    /// from 0 to about 0.15 until it comes out), falling back with a damped wobble after.
    /// </summary>
    public static float Lift(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float Peak = 0.16f;
        if (t <= Peak)
        {
            float u = t / Peak;
            return u * u * (3f - 2f * u);
        }
        float s = (t - Peak) / (1f - Peak);
        return MathF.Exp(-5f * s) * MathF.Cos(s * MathF.PI * 3.5f) * (1f - s);
    }

    /// <summary>Poses the skin at normalised time <paramref name="t"/> of the pull.</summary>
    public void Apply(float t)
    {
        if (skin is null) return;
        var v = skin.Vertices;
        if (_rest.Length != v.Length) _rest = (Vector3[])v.Clone();
        float amount = Lift(t) * height;
        if (amount == _applied) return;
        _applied = amount;
        float r2 = radius * radius;
        for (int i = 0; i < v.Length; i++)
        {
            var p = _rest[i];
            float dx = p.X - root.X, dy = p.Y - root.Y;
            float d2 = dx * dx + dy * dy;
            if (d2 >= r2)
            {
                v[i] = p;
                continue;
            }
            float k = 1f - d2 / r2;
            v[i] = p + lift * (amount * k * k);
        }
        skin.RecalculateNormals();
        skin.RecalculateBounds();
    }
}
