namespace Silkwax.Game.UI.Anim;

using System.Numerics;
using Silkwax.Platform.Core;

/// <summary>The rays behind a reward, turning slowly clockwise.</summary>
public sealed class SunBurst : Behaviour
{
    public const float DegreesPerSecond = -10f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, DegreesPerSecond * Time.DeltaTime));
}
