namespace Silkwax.Game.Levels.Pull;

using Silkwax.Platform.Core;
using Silkwax.Platform.Splines;

/// <summary>The hair's root bulb on the spline: it rides up the hair as the pull draws it out.</summary>
public sealed class HairBase : Behaviour
{
#pragma warning disable IDE1006 // field names as the level templates know them
    public SplineFollower? follower;
#pragma warning restore IDE1006

    /// <summary>Puts the root at fraction <paramref name="amount"/> of the hair's spline.</summary>
    public void Pull(float amount) => follower?.SetPercent(amount);
}
