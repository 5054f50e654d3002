using System.Numerics;

namespace Silkwax.Game;

/// <summary>
/// The vertex simulation behind the wax spread, over plain arrays in the wax object's local space:
/// the authored grid (<see cref="OriginalVertices"/>), the working positions of the current spread
/// (<see cref="DisplacedVertices"/>) and one velocity per vertex.
/// </summary>
/// <remarks>
/// A spread starts with every vertex pushed <see cref="InitialOffset"/> behind the skin
/// (<see cref="Activate"/>). Each brush force pulls the vertices near the brush back toward their
/// authored place with a steep in-plane fall-off; each physics step integrates and damps the
/// velocities and never lets a vertex pass its authored depth toward the viewer.
/// Arrays are allocated in <see cref="Clear"/> and <see cref="Activate"/> only; forces and steps
/// allocate nothing.
/// </remarks>
public sealed class SpreadSimulation
{
    /// <summary>World y below which a <see cref="WaxType.Hand"/> spread only reaches a narrow band.</summary>
    public const float HandThreshold = 0.9f;

    /// <summary>World y below which a <see cref="WaxType.MHand"/> spread only reaches a narrow band.</summary>
    public const float MHandThreshold = -0.08f;

    private Vector3[] _original = Array.Empty<Vector3>();
    private Vector3[]? _displaced;
    private Vector3[] _velocities = Array.Empty<Vector3>();

    /// <summary>Strength of the attracting force.</summary>
    public float Force { get; set; }

    /// <summary>Exponent of the distance fall-off.</summary>
    public float DistanceDampingAmount { get; set; } = 3f;

    /// <summary>Velocity damping per second.</summary>
    public float ForceDamping { get; set; } = 5f;

    /// <summary>How far (local +z) every vertex is pushed behind the skin when a spread begins.</summary>
    public float InitialOffset { get; set; } = 0.02f;

    /// <summary>Half-width (local x) of the band a hand spread reaches below its threshold.</summary>
    public float MaxEffectArea { get; set; } = 0.02f;

    /// <summary>The area being waxed; only <see cref="WaxType.Hand"/> and <see cref="WaxType.MHand"/> change the force.</summary>
    public WaxType WaxType { get; set; }

    public Vector3[] OriginalVertices => _original;

    /// <summary>The working positions of the current spread; null between <see cref="Clear"/> and <see cref="Activate"/>.</summary>
    public Vector3[]? DisplacedVertices => _displaced;

    public Vector3[] VertexVelocities => _velocities;

    /// <summary>True from <see cref="Activate"/> until the next <see cref="Clear"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Takes the authored vertex positions (kept by reference; the caller owns a copy).</summary>
    public void SetOriginal(Vector3[] originalVertices)
    {
        _original = originalVertices ?? throw new ArgumentNullException(nameof(originalVertices));
        Clear();
    }

    /// <summary>Ready for a new spread: inactive, no working positions, zero velocities.</summary>
    public void Clear()
    {
        IsActive = false;
        _displaced = null;
        _velocities = new Vector3[_original.Length];
    }

    /// <summary>Starts a spread: every vertex goes <see cref="InitialOffset"/> behind its authored place.</summary>
    public void Activate()
    {
        var d = new Vector3[_original.Length];
        var offset = new Vector3(0f, 0f, InitialOffset);
        for (int i = 0; i < d.Length; i++) d[i] = _original[i] + offset;
        _displaced = d;
        if (_velocities.Length != d.Length) _velocities = new Vector3[d.Length];
        IsActive = true;
    }

    /// <summary>
    /// The brush force around <paramref name="localPoint"/>; activates the spread first when needed.
    /// </summary>
    /// <param name="localPoint">The force centre in the wax object's local space.</param>
    /// <param name="worldY">World y of the same point (the hand band is decided in world height).</param>
    /// <param name="dt">The fixed physics step, seconds.</param>
    public void AddForce(Vector3 localPoint, float worldY, float dt)
    {
        if (!IsActive) Activate();
        var d = _displaced!.AsSpan();
        var o = _original.AsSpan();
        var v = _velocities.AsSpan();

        bool band = WaxType switch
        {
            WaxType.Hand => worldY < HandThreshold,
            WaxType.MHand => worldY < MHandThreshold,
            _ => false,
        };
        float halfWidth = MaxEffectArea;
        float strength = dt * Force;
        float exponent = DistanceDampingAmount;
        bool cubic = exponent == 3f;
        float px = localPoint.X, py = localPoint.Y;

        for (int i = 0; i < d.Length; i++)
        {
            ref var di = ref d[i];
            float dx = di.X - px;
            if (band && MathF.Abs(dx) > halfWidth) continue;
            float dy = di.Y - py;
            float r2 = dx * dx + dy * dy;
            float s = 0.1f * r2;
            float fall = cubic ? s * s * s : MathF.Pow(s, exponent);
            var toOriginal = o[i] - di;
            float len2 = toOriginal.LengthSquared();
            if (len2 > 0f)
            {
                // dir · dt · Force / (fall + 0.0001), with dir the unit vector toward the authored place.
                v[i] += toOriginal * (strength / ((fall + 0.0001f) * MathF.Sqrt(len2)));
            }
            di += v[i];
        }
    }

    /// <summary>
    /// One physics step: integrate, damp, and keep every vertex at or behind its authored depth.
    /// </summary>
    public void Step(float dt)
    {
        if (!IsActive) return;
        var d = _displaced!.AsSpan();
        var o = _original.AsSpan();
        var v = _velocities.AsSpan();
        float keep = 1f - ForceDamping * dt;
        for (int i = 0; i < d.Length; i++)
        {
            ref var di = ref d[i];
            di += v[i] * dt;
            v[i] *= keep;
            float oz = o[i].Z;
            if (oz > di.Z) di.Z = oz;
        }
    }

    /// <summary>The force a vertex at in-plane distance <paramref name="r"/> receives: Force·dt/((0.1·r²)^exponent + 0.0001).</summary>
    public static float ForceAt(float r, float force, float dt, float distanceDampingAmount = 3f)
        => dt * force / (MathF.Pow(0.1f * r * r, distanceDampingAmount) + 0.0001f);
}
