namespace Silkwax.Game.Audio;

/// <summary>The game's named sounds. Loops repeat while something is held; the rest are one-shots.</summary>
public static class SoundNames
{
    /// <summary>The brush squishing wax on the skin; its pitch follows the brush's speed.</summary>
    public const string Brush = "brush";

    /// <summary>A spread accepted: the wax settles into its strip.</summary>
    public const string WaxLaid = "wax-laid";

    /// <summary>Loop: the strip peeling while the finger pulls it, rising with the pull.</summary>
    public const string Peel = "peel";

    /// <summary>The strip tearing off the skin.</summary>
    public const string Rip = "rip";

    /// <summary>The red skin left behind stinging.</summary>
    public const string Sting = "sting";

    /// <summary>A hair plucked by the epilator.</summary>
    public const string Pluck = "pluck";

    /// <summary>A laser pulse.</summary>
    public const string Zap = "zap";

    /// <summary>Loop: the epilator's motor while it is held.</summary>
    public const string Buzz = "buzz";

    /// <summary>Loop: the laser hand-piece humming while it is held.</summary>
    public const string Hum = "hum";

    /// <summary>The customer's pained "ouch".</summary>
    public const string Ouch = "ouch";

    /// <summary>The customer's pleased "mm".</summary>
    public const string Mm = "mm";

    /// <summary>A button or switch tapped.</summary>
    public const string Tap = "tap";

    /// <summary>The win screen's fill rising.</summary>
    public const string Fill = "fill";

    /// <summary>The win screen's arpeggio.</summary>
    public const string Jingle = "jingle";

    /// <summary>A package unlocked.</summary>
    public const string Unlock = "unlock";

    /// <summary>The lighter's lid snapping open or shut.</summary>
    public const string LighterClick = "lighter-click";

    /// <summary>The lighter's flame catching.</summary>
    public const string FlameWhoosh = "flame-whoosh";

    /// <summary>Loop: the lighter's flame burning while it is lit.</summary>
    public const string Flame = "flame";

    /// <summary>A hair catching fire and singeing.</summary>
    public const string Sizzle = "sizzle";

    /// <summary>Loop: wax beads pouring into the heater's pot.</summary>
    public const string Pour = "pour";

    /// <summary>Loop: the wax melting and bubbling in the pot.</summary>
    public const string Bubble = "bubble";

    /// <summary>The nose stick peeling out of the nostril with the hairs.</summary>
    public const string NosePeel = "nose-peel";

    /// <summary>Every name, in the order the bank renders them.</summary>
    public static readonly string[] All =
    {
        Brush, WaxLaid, Peel, Rip, Sting, Pluck, Zap, Buzz, Hum, Ouch, Mm, Tap, Fill, Jingle, Unlock,
        LighterClick, FlameWhoosh, Flame, Sizzle, Pour, Bubble, NosePeel,
    };
}
