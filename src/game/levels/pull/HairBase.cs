namespace Silkwax.Game.Levels.Pull;

using Silkwax.Platform.Splines;

/// <summary>The hair's root bulb on the spline: it rides up the hair as the pull draws it out.</summary>
public sealed class HairBase : Behaviour
{
    public SplineFollower? follower;

    /// <summary>Puts the root at fraction <paramref name="amount"/> of the hair's spline.</summary>
    public void Pull(float amount)
    {
        if (follower is not null) follower.Fraction = amount;
    }
}
