namespace Silkwax.Game.Levels;

/// <summary>The screen edge a tool slides in from.</summary>
public enum ToolEdge
{
    Left,
    Right,
}
