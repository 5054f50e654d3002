namespace Silkwax.Game.Audio;

/// <summary>One run's sound state behind <see cref="SoundController"/>: the first-use switch, the sounds' ids and the running loops.</summary>
internal sealed class AudioState
{
    public bool Initialized;

    /// <summary>The loaded bank the ids were looked up in; another bank means looking them up again.</summary>
    public IReadOnlyList<SoundClip>? ResolvedFor;

    public SoundId Brush, WaxLaid, Peel, Rip, Sting, Pluck, Zap, Buzz, Hum;
    public SoundId Ouch, Mm, Tap, Fill, Jingle, Unlock;
    public LoopHandle PeelLoop, BuzzLoop, HumLoop;

    // The lighter, melt-wax and nose-stick levels' sounds.
    public SoundId LighterClick, FlameWhoosh, Flame, Sizzle, Pour, Bubble, NosePeel;
    public LoopHandle FlameLoop, PourLoop, BubbleLoop;
    public int PluckIndex;
}
