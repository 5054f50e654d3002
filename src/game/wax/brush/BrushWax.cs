namespace Silkwax.Game.Wax.Brush;

using Silkwax.Platform.Core;

/// <summary>Marks the brush's wax blob, whose renderer takes the player's wax colour.</summary>
public sealed class BrushWax : Behaviour
{
}
