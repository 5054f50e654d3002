namespace Silkwax.App;

using Silkwax.Platform.Fluids;
using Silkwax.Platform.Splines;

/// <summary>Pours for <see cref="Seconds"/>, then shuts the tap, so the wax can be seen settling.</summary>
internal sealed class FluidScenePour : Behaviour
{
    public FluidEmitter? Emitter { get; set; }
    public float Seconds { get; set; } = 6.5f;
    private float _speed = -1;

    protected override void Update()
    {
        if (Emitter is null) return;
        if (_speed < 0) _speed = Emitter.Speed;
        Emitter.Speed = Time.GameTime < Seconds ? _speed : 0;
    }
}

/// <summary>Carries the rope's hook round a small loop.</summary>
internal sealed class FluidSceneSway : Behaviour
{
    public Vector3 Centre { get; set; }

    protected override void Update()
    {
        float t = Time.GameTime;
        Transform.Position = Centre + new Vector3(MathF.Sin(t * 1.1f) * 0.1f, MathF.Sin(t * 2.2f) * 0.04f, MathF.Cos(t * 1.1f) * 0.06f);
    }
}

/// <summary>Pulls the hair out of the skin and lets it back: the clip range hides what is under the skin, the bead marks the root.</summary>
internal sealed class FluidSceneHairPull : Behaviour
{
    public SplineMesh? Mesh { get; set; }
    public SplineFollower? Root { get; set; }

    protected override void Update()
    {
        float c = 0.55f * (0.5f - 0.5f * MathF.Cos(Time.GameTime * 0.9f));
        if (Mesh is not null) Mesh.ClipFrom = c;
        if (Root is not null) Root.Fraction = c;
    }
}

/// <summary>
/// Puts the fluid renderer on the main camera once the scene is awake (cameras count as main only
/// once enabled), feeds it the liquid, and takes it off again when the scene goes.
/// </summary>
internal sealed class FluidSceneCamera : Behaviour
{
    public FluidSolver? Liquid { get; set; }
    public Material? FluidMaterial { get; set; }

    protected override void Start()
    {
        FluidCameraController.Init(null, FluidMaterial);
        if (Liquid is not null) FluidCameraController.AddParticleRenderer(Liquid.ParticleRenderer);
    }

    protected override void OnDestroy() => FluidCameraController.Clear();
}
