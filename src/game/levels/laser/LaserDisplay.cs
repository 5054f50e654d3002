namespace Silkwax.Game.Levels.Laser;

/// <summary>The visible hand-piece of the laser: the child that recoils at each pulse.</summary>
public sealed class LaserDisplay : Behaviour
{
}
