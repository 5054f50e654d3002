namespace Silkwax.App.Demo;

/// <summary>Turns its object at a steady rate (degrees per second about each axis).</summary>
internal sealed class DemoSpin : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 30, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime, worldSpace: true);
}
