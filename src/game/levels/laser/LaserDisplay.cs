namespace Silkwax.Game.Levels.Laser;

using Silkwax.Platform.Core;

/// <summary>The visible hand-piece of the laser: the child that recoils at each pulse.</summary>
public sealed class LaserDisplay : Behaviour
{
}
