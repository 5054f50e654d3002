namespace Silkwax.Platform.Fluids;


/// <summary>
/// Draws liquid for the camera on its object, in screen space: the particles of its
/// <see cref="ParticleRenderers"/> become balls whose depth and thickness are drawn off-screen,
/// smoothed into one surface and shaded with <see cref="FluidMaterial"/> over the opaque scene.
/// </summary>
/// <remarks>
/// <para>This component holds what to draw; the window does the drawing. With
/// <see cref="AutoUpdate"/> on it gathers the particles into <see cref="Splats"/> in LateUpdate every
/// frame; with it off the splats stay as gathered by the last <see cref="UpdateSplats"/>, so the
/// liquid can be frozen on screen. The buffer is sized for the liquids' capacities the first time
/// they are gathered, so gathering allocates nothing while they fill up.</para>
/// <para>Thickness is measured along the view ray in ball radii (a lone ball is 2 thick at its
/// middle). Where the liquid is thinner than <see cref="ThicknessCutoff"/> it is drawn see-through
/// in proportion, and under the fluid material's "_Edge" share of it (0.3) not at all, which trims
/// the faint halo the smoothing spreads around the liquid.</para>
/// </remarks>
public sealed class FluidRenderer : Behaviour
{
    private FluidSplat[] _splats = new FluidSplat[256];
    private int _splatCount;

    /// <summary>The liquids drawn.</summary>
    public List<FluidParticleRenderer> ParticleRenderers { get; set; } = new();

    /// <summary>Gather the particles every frame.</summary>
    public bool AutoUpdate { get; set; } = true;

    /// <summary>Thickness (in ball radii) at which the liquid is opaque; see the remarks.</summary>
    public float ThicknessCutoff { get; set; } = 1f;

    /// <summary>The material the surface is shaded with ("Silkwax/Fluid": colour, gloss and the rest).</summary>
    public Material? FluidMaterial { get; set; }

    /// <summary>Share of the screen's resolution the off-screen pictures use, 0.25..1 (the smoothing hides the difference).</summary>
    public float Resolution { get; set; } = 0.5f;

    /// <summary>How far the surface is smoothed, as a multiple of a ball's radius on screen.</summary>
    public float Smoothing { get; set; } = 2f;

    public int SplatCount => _splatCount;

    /// <summary>The balls to draw, as last gathered.</summary>
    public ReadOnlySpan<FluidSplat> Splats => _splats.AsSpan(0, _splatCount);

    public void AddParticleRenderer(FluidParticleRenderer renderer)
    {
        if (!ParticleRenderers.Contains(renderer)) ParticleRenderers.Add(renderer);
    }

    public bool RemoveParticleRenderer(FluidParticleRenderer renderer) => ParticleRenderers.Remove(renderer);

    /// <summary>Gathers the particles of every enabled particle renderer now.</summary>
    public void UpdateSplats()
    {
        int room = 0;
        var list = ParticleRenderers;
        for (int r = 0; r < list.Count; r++)
        {
            var pr = list[r];
            if (pr is null || !pr.IsActiveAndEnabled) continue;
            room += Math.Max(pr.Capacity, pr.ParticleCount);
        }
        if (room > _splats.Length) Array.Resize(ref _splats, room);
        int n = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var pr = list[r];
            if (pr is null || !pr.IsActiveAndEnabled) continue;
            float radius = pr.SplatRadius;
            var tint = pr.Color;
            var positions = pr.Positions;
            var colors = pr.Colors;
            for (int i = 0; i < positions.Length && n < _splats.Length; i++)
                _splats[n++] = new FluidSplat(positions[i], radius, colors[i] * tint);
        }
        _splatCount = n;
    }

    /// <summary>World-space box around the gathered balls (empty at the camera when there are none).</summary>
    public Bounds SplatBounds
    {
        get
        {
            if (_splatCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = _splats[0].Position; var max = min;
            for (int i = 0; i < _splatCount; i++)
            {
                var s = _splats[i];
                min = Vector3.Min(min, s.Position - new Vector3(s.Radius));
                max = Vector3.Max(max, s.Position + new Vector3(s.Radius));
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void LateUpdate()
    {
        if (AutoUpdate) UpdateSplats();
    }
}
