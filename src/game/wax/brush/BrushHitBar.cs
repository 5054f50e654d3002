namespace Silkwax.Game.Wax.Brush;

/// <summary>Marks the brush's hit bar; it has no behaviour of its own.</summary>
public sealed class BrushHitBar : Behaviour
{
}
