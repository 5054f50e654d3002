namespace Silkwax.Platform.Audio;

/// <summary>
/// The device that makes the sounds heard: one-shots with a volume and a pitch, loops that run
/// until stopped, and a master switch. While switched off every call is muted (a loop asked for
/// then does not start) and switching off stops the running loops.
/// </summary>
/// <remarks>
/// Main thread only. Volume is 0..1 (1 the clip as rendered); pitch is a playback-rate factor
/// (1 as rendered, 2 an octave up and twice as fast). Callers pass <see cref="SoundId"/>s taken
/// from the clips handed to <see cref="Load"/>; an invalid one plays nothing.
/// </remarks>
public interface ISoundPlayer
{
    bool IsActive { get; }

    /// <summary>The master switch.</summary>
    void SetSoundActive(bool active);

    /// <summary>Replaces the sound set; a <see cref="SoundId"/> is the clip's position in <paramref name="clips"/>.</summary>
    void Load(IReadOnlyList<SoundClip> clips);

    /// <summary>Plays one instance; several instances of one sound may overlap.</summary>
    void Play(SoundId sound, float volume, float pitch);

    /// <summary>Starts a loop; <see cref="LoopHandle.None"/> when it cannot (switched off, unknown sound, no voice free).</summary>
    LoopHandle StartLoop(SoundId sound, float volume, float pitch);

    /// <summary>Changes a running loop's volume and pitch.</summary>
    void SetLoop(LoopHandle loop, float volume, float pitch);

    /// <summary>Stops a loop (with a short fade where the device plays it); a stopped or unknown handle is ignored.</summary>
    void StopLoop(LoopHandle loop);

    /// <summary>Once per frame, after the game's update: a device that streams its loops refills them here.</summary>
    void Update();
}
