namespace Silkwax.Platform.Ropes;

using Silkwax.Platform.Physics;

/// <summary>
/// A rope: a pinned chain of particles (<see cref="RopeSimulation"/>) stepped every physics step
/// (FixedUpdate, <see cref="Time.FixedDeltaTime"/>), hanging under the world's gravity. Its
/// <see cref="RopeAttachment"/>s pin particles to transforms; a <see cref="RopeRenderer"/> draws it.
/// </summary>
/// <remarks>Lay it out with <see cref="Build"/>; a step does not allocate.</remarks>
public sealed class Rope : Behaviour
{
    private readonly RopeSimulation _simulation = new();
    private readonly List<RopeAttachment> _attachments = new(2);

#pragma warning disable IDE1006 // field names as templates know them
    /// <summary>Particles along the rope (at least 2).</summary>
    public int particleCount = 12;

    /// <summary>Multiplies the world's gravity for this rope.</summary>
    public float gravityScale = 1f;
#pragma warning restore IDE1006

    /// <summary>The chain itself.</summary>
    public RopeSimulation Simulation => _simulation;

    /// <summary>Bumped by every step and layout, for renderers.</summary>
    public int Version { get; private set; }

    /// <summary>Lays the rope straight from <paramref name="from"/> to <paramref name="to"/>, at rest, <paramref name="length"/> long.</summary>
    public void Build(Vector3 from, Vector3 to, float? length = null)
    {
        _simulation.Reset(from, to, Math.Max(2, particleCount), length);
        for (int i = 0; i < _attachments.Count; i++) _attachments[i].Apply(_simulation);
        Version++;
    }

    /// <summary>The particle index an attachment names: negative counts from the end (−1 the last).</summary>
    public int Resolve(int particle) => particle < 0 ? _simulation.Count + particle : particle;

    internal void Attach(RopeAttachment attachment)
    {
        if (!_attachments.Contains(attachment)) _attachments.Add(attachment);
    }

    internal void Detach(RopeAttachment attachment)
    {
        _attachments.Remove(attachment);
        int i = Resolve(attachment.particle);
        if ((uint)i < (uint)_simulation.Count) _simulation.Unpin(i);
    }

    /// <summary>One step of <paramref name="dt"/> seconds (what FixedUpdate does; tests and benchmarks call it).</summary>
    public void Step(float dt)
    {
        if (_simulation.Count == 0) return;
        for (int i = 0; i < _attachments.Count; i++) _attachments[i].Apply(_simulation);
        _simulation.Gravity = Physics.Gravity * gravityScale;
        _simulation.Step(dt);
        Version++;
    }

    protected internal override void FixedUpdate() => Step(Time.FixedDeltaTime);
}
