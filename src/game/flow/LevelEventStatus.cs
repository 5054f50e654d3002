namespace Silkwax.Game.Flow;

/// <summary>Status of a level event as the publisher's analytics counts it.</summary>
public enum LevelEventStatus
{
    Fail = 0,
    Success = 1,
    Start = 2,
}
