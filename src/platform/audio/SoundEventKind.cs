namespace Silkwax.Platform.Audio;

/// <summary>What a recorded sound event was.</summary>
public enum SoundEventKind
{
    /// <summary>A one-shot.</summary>
    Play,
    LoopStart,
    /// <summary>A running loop's volume or pitch changed.</summary>
    LoopSet,
    LoopStop,
}
