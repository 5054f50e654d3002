namespace Silkwax.Game.Levels.Melt;

/// <summary>Where the melt level's sequence stands.</summary>
public enum MeltPhase
{
    /// <summary>Set up: the camera at the package, the fluid renderer on it, the stick hidden.</summary>
    Created,

    /// <summary>The package comes in and the beads pour, at 1.75 times speed, then settle.</summary>
    Pouring,

    /// <summary>The camera moves to the pot and the hand switches the heater on.</summary>
    Heating,

    /// <summary>The stick is shown and waits to be held.</summary>
    Mixing,

    /// <summary>The beads shrink and the liquid flows.</summary>
    Melting,

    /// <summary>The stick goes back up; the colour is about to be stored.</summary>
    Ending,

    /// <summary>The colour is stored and the level handed back.</summary>
    Done,
}
