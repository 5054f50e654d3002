namespace Silkwax.App.Demo;

/// <summary>Carries its object round a circle in the x/y plane (the demo's trail).</summary>
internal sealed class DemoOrbit : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 1.6f;
    public float Speed { get; set; } = 1.5f;

    protected override void Update()
    {
        float a = Time.GameTime * Speed;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius * 0.6f, MathF.Sin(a) * 0.6f);
    }
}
