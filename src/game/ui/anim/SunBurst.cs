namespace Silkwax.Game.UI.Anim;

/// <summary>The rays behind a reward, turning slowly clockwise.</summary>
public sealed class SunBurst : Behaviour
{
    public const float DegreesPerSecond = -10f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, DegreesPerSecond * Time.DeltaTime));
}
