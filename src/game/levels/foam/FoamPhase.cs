namespace Silkwax.Game.Levels.Foam;

/// <summary>Where a foam level stands.</summary>
public enum FoamPhase
{
    /// <summary>The can is in (or coming); releases test the foam.</summary>
    Spraying,

    /// <summary>The spray goal is met: the razor is coming or in; releases test the shave.</summary>
    Shaving,

    /// <summary>The shave goal is met.</summary>
    Done,
}
