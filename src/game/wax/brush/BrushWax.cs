namespace Silkwax.Game.Wax.Brush;

/// <summary>Marks the brush's wax blob, whose renderer takes the player's wax colour.</summary>
public sealed class BrushWax : Behaviour
{
}
