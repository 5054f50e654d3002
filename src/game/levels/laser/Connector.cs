using Silkwax.Platform;

namespace Silkwax.Game;

/// <summary>Marks the cable of the first laser look; the level controller shows it only for that look.</summary>
public sealed class Connector : Behaviour
{
}
