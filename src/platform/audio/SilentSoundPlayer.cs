namespace Silkwax.Platform.Audio;

/// <summary>
/// Plays nothing, for headless runs, CI and machines without an audio device. It keeps the
/// switch and hands out loop handles as a real device would, so callers behave the same.
/// </summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    private int _clipCount;
    private int _nextLoop;

    public bool IsActive { get; private set; } = true;

    public void SetSoundActive(bool active) => IsActive = active;

    public void Load(IReadOnlyList<SoundClip> clips) => _clipCount = clips.Count;

    public void Play(SoundId sound, float volume, float pitch) { }

    public LoopHandle StartLoop(SoundId sound, float volume, float pitch) =>
        IsActive && sound.IsValid && sound.Index < _clipCount ? new LoopHandle(++_nextLoop) : LoopHandle.None;

    public void SetLoop(LoopHandle loop, float volume, float pitch) { }

    public void StopLoop(LoopHandle loop) { }

    public void Update() { }
}
