namespace Silkwax.Platform.Audio;

/// <summary>
/// Plays nothing and writes down what it is asked, in order, with the engine's unscaled time:
/// the sequence a test reads, and what the offline mixer turns into the sound a player would
/// have heard. Muted calls (switched off) are not recorded; switching off records a stop for
/// each running loop. A loop set to the volume and pitch it already has records nothing.
/// </summary>
public sealed class RecordingSoundPlayer : ISoundPlayer
{
    private readonly List<SoundEvent> _events;
    private readonly Dictionary<int, (string Name, float Volume, float Pitch)> _running = new(8);
    private readonly List<int> _stopping = new(8);
    private IReadOnlyList<SoundClip> _clips = Array.Empty<SoundClip>();
    private int _nextLoop;

    /// <param name="capacity">Events to make room for up front, so that recording a level does not grow the list mid-play.</param>
    public RecordingSoundPlayer(int capacity = 4096) => _events = new List<SoundEvent>(capacity);

    public IReadOnlyList<SoundEvent> Events => _events;

    /// <summary>The clips the player was given, by which the mixer renders <see cref="Events"/>.</summary>
    public IReadOnlyList<SoundClip> Clips => _clips;

    public bool IsActive { get; private set; } = true;

    /// <summary>Loops started and not yet stopped.</summary>
    public int RunningLoops => _running.Count;

    public void SetSoundActive(bool active)
    {
        if (!active && IsActive)
        {
            _stopping.Clear();
            foreach (var id in _running.Keys) _stopping.Add(id);
            _stopping.Sort();
            foreach (var id in _stopping) StopLoop(new LoopHandle(id));
        }
        IsActive = active;
    }

    public void Load(IReadOnlyList<SoundClip> clips) => _clips = clips;

    public void Play(SoundId sound, float volume, float pitch)
    {
        if (!IsActive || !Known(sound)) return;
        _events.Add(new SoundEvent(Time.UnscaledTimeD, SoundEventKind.Play, _clips[sound.Index].Name, volume, pitch, 0));
    }

    public LoopHandle StartLoop(SoundId sound, float volume, float pitch)
    {
        if (!IsActive || !Known(sound)) return LoopHandle.None;
        int id = ++_nextLoop;
        string name = _clips[sound.Index].Name;
        _running[id] = (name, volume, pitch);
        _events.Add(new SoundEvent(Time.UnscaledTimeD, SoundEventKind.LoopStart, name, volume, pitch, id));
        return new LoopHandle(id);
    }

    public void SetLoop(LoopHandle loop, float volume, float pitch)
    {
        if (!_running.TryGetValue(loop.Id, out var state)) return;
        if (state.Volume == volume && state.Pitch == pitch) return;
        _running[loop.Id] = (state.Name, volume, pitch);
        _events.Add(new SoundEvent(Time.UnscaledTimeD, SoundEventKind.LoopSet, state.Name, volume, pitch, loop.Id));
    }

    public void StopLoop(LoopHandle loop)
    {
        if (!_running.Remove(loop.Id, out var state)) return;
        _events.Add(new SoundEvent(Time.UnscaledTimeD, SoundEventKind.LoopStop, state.Name, state.Volume, state.Pitch, loop.Id));
    }

    public void Update() { }

    public void Clear() => _events.Clear();

    private bool Known(SoundId sound) => sound.IsValid && sound.Index < _clips.Count;
}
