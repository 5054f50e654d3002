namespace Silkwax.Game.Levels.Pull;

using Silkwax.Platform.Ropes;

/// <summary>
/// The pulled-out hair: a rope from the tweezers' grip to the root, pinned at the grip by
/// <see cref="attachment"/>, hanging loose under gravity. <see cref="Generate"/> lays it out and
/// shows it; from then on its top follows the grip every frame and the root bulb rides on its
/// free end. <see cref="RemoveAttachment"/> lets it fall.
/// </summary>
public sealed class RemovedHairGenerator : Behaviour
{
    /// <summary>The rope's two end objects: the root bulb and the top at the grip.</summary>
    public Transform? hairBase;
    public Transform? hairTop;

    /// <summary>The root's pose on the skin, where the rope's root end starts.</summary>
    public Transform? originalHairBase;

    /// <summary>The tweezers' grip point.</summary>
    public Transform? holdPosition;

    public RopeAttachment? attachment;
    public Rope? rope;
    public RopeExtrudedRenderer? ropeRenderer;

    /// <summary>The rope's length (the hair's own length).</summary>
    public float length = 0.25f;

    private bool _generated;

    public bool IsGenerated => _generated;

    /// <summary>Top at the grip, root at its pose on the skin, the root's and the rope's renderers on, the rope shown.</summary>
    public void Generate()
    {
        if (hairTop is null || hairBase is null || rope is null) return;
        if (holdPosition is not null) hairTop.Position = holdPosition.Position;
        if (originalHairBase is not null) hairBase.SetPositionAndRotation(originalHairBase.Position, originalHairBase.Rotation);
        rope.GameObject.SetActive(true);
        Lay(rope, hairTop.Position, hairBase.Position, length);
        if (hairBase.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } bulb) bulb.Enabled = true;
        if (ropeRenderer is not null)
        {
            ropeRenderer.Rebuild();
            if (ropeRenderer.GetComponent<MeshRenderer>() is { } tube) tube.Enabled = true;
        }
        _generated = true;
    }

    /// <summary>Particles along the pulled-out hair's rope.</summary>
    public const int RopeParticles = 14;

    /// <summary>
    /// Lays <paramref name="rope"/> straight from <paramref name="from"/> towards <paramref name="to"/>,
    /// <paramref name="length"/> long at rest (its far end runs past <paramref name="to"/> or stops short of it).
    /// </summary>
    public static void Lay(Rope rope, Vector3 from, Vector3 to, float length)
    {
        var d = to - from;
        float n = d.Length();
        var dir = n > 1e-6f ? d / n : -Vector3.UnitY;
        Span<Vector3> points = stackalloc Vector3[RopeParticles];
        float step = MathF.Max(1e-4f, length) / (RopeParticles - 1);
        for (int i = 0; i < RopeParticles; i++) points[i] = from + dir * (step * i);
        rope.Build(points);
    }

    /// <summary>The rope is no longer pinned to the tweezers and falls.</summary>
    public void RemoveAttachment()
    {
        if (attachment is not null) attachment.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!_generated || rope is null) return;
        if (holdPosition is not null && hairTop is not null && attachment is not null && attachment.Enabled) hairTop.Position = holdPosition.Position;
        var sim = rope.Simulation;
        if (hairBase is not null && sim.Count > 1) hairBase.Position = sim.GetPosition(sim.Count - 1);
    }
}
