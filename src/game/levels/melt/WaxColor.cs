namespace Silkwax.Game.Levels.Melt;

/// <summary>The wax colours, by the player's colour index.</summary>
public enum WaxColor
{
    Pink = 0,
    Blue = 1,
    Green = 2,
    Red = 3,
    Orange = 4,
    Yellow = 5,
}
