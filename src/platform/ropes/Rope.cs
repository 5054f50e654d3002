namespace Silkwax.Platform.Ropes;

using Silkwax.Platform.Splines;

/// <summary>
/// A rope as part of a game object: a <see cref="RopeSimulation"/> stepped in FixedUpdate, whose
/// particles can be pinned to world points or to transforms (directly or through a
/// <see cref="RopeAttachment"/>), colliding with the <see cref="Colliders"/> listed.
/// </summary>
/// <remarks>
/// Particles live in world space whatever this object's transform does. A particle pinned to a
/// transform follows it at each step; <see cref="GetParticlePosition"/> reports such a particle at
/// the transform's current place, so a drawing made after the frame's updates does not lag behind
/// it. <see cref="RopeExtrudedRenderer"/> draws the rope as a tube; <see cref="CopyTo(Spline)"/> and
/// <see cref="CopyTo(LineRenderer)"/> hand the positions to a spline or a line.
/// </remarks>
public sealed class Rope : Behaviour
{
    private Transform?[] _targets = Array.Empty<Transform?>();
    private Vector3[] _offsets = Array.Empty<Vector3>();
    private readonly List<RopeAttachment> _attachments = new();

    public RopeSimulation Simulation { get; } = new();

    /// <summary>Shapes this rope collides with.</summary>
    public List<RopeCollider> Colliders { get; } = new();

    public int ParticleCount => Simulation.Count;

    public int Iterations { get => Simulation.Iterations; set => Simulation.Iterations = value; }
    public int Substeps { get => Simulation.Substeps; set => Simulation.Substeps = value; }
    public float Damping { get => Simulation.Damping; set => Simulation.Damping = value; }
    public Vector3 Gravity { get => Simulation.Gravity; set => Simulation.Gravity = value; }
    public float BendStiffness { get => Simulation.BendStiffness; set => Simulation.BendStiffness = value; }
    public float Radius { get => Simulation.Radius; set => Simulation.Radius = value; }

    /// <summary>Lays the rope out straight from <paramref name="start"/> to <paramref name="end"/> (world), at rest, unpinned.</summary>
    public void Build(Vector3 start, Vector3 end, int particles)
    {
        Simulation.Build(start, end, particles);
        ResetPins();
    }

    /// <summary>Lays the rope out through world points (their spacings become its rest lengths), at rest, unpinned.</summary>
    public void Build(ReadOnlySpan<Vector3> points)
    {
        Simulation.Build(points);
        ResetPins();
    }

    /// <summary>Lays the rope out along a spline with <paramref name="particles"/> particles at equal arc-length steps.</summary>
    public void Build(Spline spline, int particles)
    {
        if (particles < 2) throw new ArgumentOutOfRangeException(nameof(particles), particles, "a rope needs at least 2 particles");
        var points = new Vector3[particles];
        for (int i = 0; i < particles; i++) points[i] = spline.EvaluatePosition(i / (float)(particles - 1));
        Build(points);
    }

    private void ResetPins()
    {
        int n = Simulation.Count;
        if (_targets.Length < n)
        {
            _targets = new Transform?[n];
            _offsets = new Vector3[n];
        }
        else Array.Clear(_targets);
    }

    /// <summary>Pins particle <paramref name="index"/> at a world point.</summary>
    public void Pin(int index, Vector3 worldPoint)
    {
        Simulation.Pin(index, worldPoint);
        _targets[index] = null;
    }

    /// <summary>Pins particle <paramref name="index"/> to <paramref name="target"/>: it follows the point at <paramref name="localOffset"/> in the target's space.</summary>
    public void Pin(int index, Transform target, Vector3 localOffset = default)
    {
        Simulation.Pin(index, target.TransformPoint(localOffset));
        _targets[index] = target;
        _offsets[index] = localOffset;
    }

    /// <summary>Frees particle <paramref name="index"/>; it keeps the velocity it had.</summary>
    public void Unpin(int index)
    {
        Simulation.Unpin(index);
        _targets[index] = null;
    }

    public bool IsPinned(int index) => Simulation.IsPinned(index);

    /// <summary>The transform particle <paramref name="index"/> is pinned to, or null.</summary>
    public Transform? GetPinTarget(int index) =>
        (uint)index < (uint)_targets.Length && index < Simulation.Count && Simulation.IsPinned(index) ? _targets[index] : null;

    /// <summary>A particle's world position; for one pinned to a transform, where the transform puts it now.</summary>
    public Vector3 GetParticlePosition(int index)
    {
        var t = (uint)index < (uint)_targets.Length ? _targets[index] : null;
        if (t is not null && !t.IsDestroyed && Simulation.IsPinned(index)) return t.TransformPoint(_offsets[index]);
        return Simulation.GetPosition(index);
    }

    /// <summary>Writes the particle positions into <paramref name="spline"/>'s points (one point per particle).</summary>
    public void CopyTo(Spline spline)
    {
        int n = Simulation.Count;
        var path = spline.Path;
        while (path.Count > n) path.RemovePoint(path.Count - 1);
        var toLocal = spline.Transform.WorldToLocalMatrix;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(GetParticlePosition(i), toLocal);
            if (i < path.Count) path.SetPoint(i, p); else path.AddPoint(p);
        }
    }

    /// <summary>Writes the particle positions into <paramref name="line"/> (world space).</summary>
    public void CopyTo(LineRenderer line)
    {
        int n = Simulation.Count;
        line.UseWorldSpace = true;
        if (line.PositionCount != n) line.PositionCount = n;
        for (int i = 0; i < n; i++) line.SetPosition(i, GetParticlePosition(i));
    }

    /// <summary>Steps the rope by <paramref name="seconds"/> now (FixedUpdate does this every physics step).</summary>
    public void Step(float seconds)
    {
        int n = Simulation.Count;
        if (n == 0) return;
        for (int a = 0; a < _attachments.Count; a++) _attachments[a].Apply(this);
        for (int i = 0; i < n && i < _targets.Length; i++)
        {
            var t = _targets[i];
            if (t is null) continue;
            if (t.IsDestroyed || !Simulation.IsPinned(i)) { _targets[i] = null; continue; }
            Simulation.MovePin(i, t.TransformPoint(_offsets[i]));
        }
        Simulation.ClearColliders();
        for (int c = 0; c < Colliders.Count; c++)
        {
            var col = Colliders[c];
            if (col is not null && col.IsActiveAndEnabled) col.AddTo(Simulation);
        }
        Simulation.Step(seconds);
    }

    protected internal override void FixedUpdate() => Step(Time.FixedDeltaTime);

    internal void AddAttachment(RopeAttachment attachment)
    {
        if (!_attachments.Contains(attachment)) _attachments.Add(attachment);
        attachment.Apply(this);
    }

    internal void RemoveAttachment(RopeAttachment attachment)
    {
        if (!_attachments.Remove(attachment)) return;
        int i = attachment.PinnedIndex;
        if (i >= 0 && i < Simulation.Count && ReferenceEquals(_targets[i], attachment.PinTarget)) Unpin(i);
    }
}
