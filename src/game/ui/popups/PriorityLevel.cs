namespace Silkwax.Game.UI.Popups;

/// <summary>How urgent a popup is: one opened below the current popup's level waits in the stack.</summary>
public enum PriorityLevel
{
    None = 0,
    Low = 1,
    Normal = 2,
    High = 3,
    Alert = 4,
}
