namespace Silkwax.Platform.Audio;

/// <summary>
/// Where the game finds its sounds: the loaded clips, the player that makes them heard (the
/// silent one unless a host or a test sets another) and the master switch. A player set later
/// is given the clips and the switch at once, so the order of setting and loading does not matter.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="Runtime.Reset"/> returns it to the silent player, no clips and
/// the switch on. The player's <see cref="ISoundPlayer.Update"/> runs in the PostLateUpdate phase.
/// </remarks>
public static class Sound
{
    private static readonly IReadOnlyList<SoundClip> s_noClips = Array.Empty<SoundClip>();
    private static ISoundPlayer? s_player;
    private static IReadOnlyList<SoundClip> s_clips = s_noClips;
    private static bool s_enabled = true;

    static Sound()
    {
        Runtime.AddResetHook(Reset);
        Runtime.AddHook(FramePhase.PostLateUpdate, static () => s_player?.Update());
    }

    public static ISoundPlayer Player
    {
        get => s_player ??= Prepare(new SilentSoundPlayer());
        set => s_player = Prepare(value ?? new SilentSoundPlayer());
    }

    /// <summary>The clips loaded last, in <see cref="SoundId"/> order.</summary>
    public static IReadOnlyList<SoundClip> Clips => s_clips;

    public static bool IsLoaded => s_clips.Count > 0;

    /// <summary>The master switch: off mutes every sound and stops the running loops.</summary>
    public static bool Enabled
    {
        get => s_enabled;
        set
        {
            s_enabled = value;
            Player.SetSoundActive(value);
        }
    }

    /// <summary>Makes <paramref name="clips"/> the sound set and hands it to the player.</summary>
    public static void Load(IReadOnlyList<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        s_clips = clips;
        Player.Load(clips);
    }

    /// <summary>The id of the clip named <paramref name="name"/> (ordinal); <see cref="SoundId.None"/> if none is. Look ids up once, not per frame.</summary>
    public static SoundId Find(string name)
    {
        for (int i = 0; i < s_clips.Count; i++)
            if (string.Equals(s_clips[i].Name, name, StringComparison.Ordinal)) return new SoundId(i);
        return SoundId.None;
    }

    public static void Play(SoundId sound, float volume = 1f, float pitch = 1f) => Player.Play(sound, volume, pitch);

    public static LoopHandle StartLoop(SoundId sound, float volume = 1f, float pitch = 1f) => Player.StartLoop(sound, volume, pitch);

    public static void SetLoop(LoopHandle loop, float volume, float pitch) => Player.SetLoop(loop, volume, pitch);

    public static void StopLoop(LoopHandle loop) => Player.StopLoop(loop);

    private static ISoundPlayer Prepare(ISoundPlayer player)
    {
        player.Load(s_clips);
        player.SetSoundActive(s_enabled);
        return player;
    }

    private static void Reset()
    {
        s_player = null;
        s_clips = s_noClips;
        s_enabled = true;
    }
}
