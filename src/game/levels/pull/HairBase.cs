namespace Silkwax.Game.Levels.Pull;

using System.Diagnostics.CodeAnalysis;
using Silkwax.Platform.Splines;

/// <summary>The hair's root bulb on the spline: it rides up the hair as the pull draws it out.</summary>
public sealed class HairBase : Behaviour
{
    [SuppressMessage("Style", "IDE1006", Justification = "field names as the level templates know them")]
    public SplineFollower? follower;

    /// <summary>Puts the root at fraction <paramref name="amount"/> of the hair's spline.</summary>
    public void Pull(float amount)
    {
        if (follower is not null) follower.Fraction = amount;
    }
}
