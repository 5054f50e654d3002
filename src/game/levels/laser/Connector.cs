namespace Silkwax.Game.Levels.Laser;

/// <summary>Marks the cable of the first laser look; the level controller shows it only for that look.</summary>
public sealed class Connector : Behaviour
{
}
