namespace Silkwax.Game.Wax.Spread;

/// <summary>How a held finger lays wax.</summary>
public enum BrushInputType
{
    /// <summary>The force is applied at the touched point; the brush stays where it is.</summary>
    Finger = 0,

    /// <summary>The brush is moved toward the finger and the force is applied on the skin under it.</summary>
    InkInc = 1,
}
