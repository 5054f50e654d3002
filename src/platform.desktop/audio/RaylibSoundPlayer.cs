namespace Silkwax.Platform.Desktop.Audio;

using Raylib_cs;

/// <summary>
/// Plays the game's sounds through Raylib's audio device. One-shots: each clip is loaded as a
/// sound plus <see cref="InstancesPerSound"/> − 1 aliases sharing its samples, so up to that many
/// instances of one sound overlap (a further one restarts the instance started longest ago).
/// Loops: <see cref="LoopVoices"/> audio streams, each fed from its clip over and over by
/// <see cref="Update"/>; a loop fades in from its first chunk and fades out over a few frames
/// when stopped, so neither end clicks.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="Open"/> initialises the audio device; dispose closes it.
/// </remarks>
public sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    public const int InstancesPerSound = 4;
    public const int LoopVoices = 4;

    /// <summary>Frames in each half of a loop stream's buffer (about 46 ms at 44.1 kHz): enough to ride over a slow frame.</summary>
    public const int LoopChunkFrames = 2048;

    /// <summary>Samples of a loop's fade-in, written into its first chunk.</summary>
    public const int LoopFadeInFrames = 441;

    /// <summary>Frames over which a stopped loop's volume falls to nothing.</summary>
    public const int LoopFadeOutFrames = 4;

    /// <summary>The rate loop streams are opened at, the rate the game's clips are rendered at.</summary>
    public const int StreamRate = 44100;

    /// <summary>The line logged when there is no device to play on.</summary>
    public const string NoDeviceMessage = "no audio device: the game plays without sound";

    private readonly List<Instances> _sounds = new();
    private readonly Voice[] _voices = new Voice[LoopVoices];
    private readonly short[] _chunk = new short[LoopChunkFrames];
    private IReadOnlyList<SoundClip> _clips = Array.Empty<SoundClip>();
    private int _nextLoop;
    private bool _disposed;

    private RaylibSoundPlayer()
    {
        Raylib.SetAudioStreamBufferSizeDefault(LoopChunkFrames);
        for (int i = 0; i < _voices.Length; i++)
            _voices[i] = new Voice(Raylib.LoadAudioStream((uint)StreamRate, 16, 1));
    }

    /// <summary>
    /// Opens the audio device. Without one (no sound card, no server) it logs
    /// <see cref="NoDeviceMessage"/> once and returns null: the caller plays silently.
    /// </summary>
    public static RaylibSoundPlayer? Open()
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.Log(NoDeviceMessage);
            return null;
        }
        return new RaylibSoundPlayer();
    }

    public bool IsActive { get; private set; } = true;

    public void SetSoundActive(bool active)
    {
        IsActive = active;
        if (active) return;
        foreach (var s in _sounds) s.StopAll();
        // Loops fade out as when stopped one by one, so switching off does not click.
        foreach (var v in _voices) v.Release();
    }

    public void Load(IReadOnlyList<SoundClip> clips)
    {
        UnloadSounds();
        foreach (var v in _voices) v.Stop();
        _clips = clips;
        foreach (var clip in clips)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip.Samples, clip.SampleRate));
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds.Add(new Instances(sound));
        }
    }

    public void Play(SoundId sound, float volume, float pitch)
    {
        if (!IsActive || !Known(sound) || volume <= 0f || pitch <= 0f) return;
        _sounds[sound.Index].Play(volume, pitch);
    }

    public LoopHandle StartLoop(SoundId sound, float volume, float pitch)
    {
        if (!IsActive || !Known(sound)) return LoopHandle.None;
        Voice? free = null;
        foreach (var v in _voices)
            if (!v.InUse) { free = v; break; }
        if (free is null) return LoopHandle.None;
        int id = ++_nextLoop;
        free.Start(id, _clips[sound.Index].Samples, volume, pitch, _chunk);
        return new LoopHandle(id);
    }

    public void SetLoop(LoopHandle loop, float volume, float pitch) => Find(loop)?.Set(volume, pitch);

    public void StopLoop(LoopHandle loop) => Find(loop)?.Release();

    public void Update()
    {
        foreach (var v in _voices) v.Update(_chunk);
    }

    private Voice? Find(LoopHandle loop)
    {
        if (!loop.IsValid) return null;
        foreach (var v in _voices)
            if (v.InUse && v.Id == loop.Id) return v;
        return null;
    }

    private bool Known(SoundId sound) => sound.IsValid && sound.Index < _sounds.Count;

    private void UnloadSounds()
    {
        foreach (var s in _sounds) s.Unload();
        _sounds.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadSounds();
        foreach (var v in _voices) v.Unload();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A sound and its aliases, played round the ring.</summary>
    private sealed class Instances
    {
        private readonly Raylib_cs.Sound[] _ring = new Raylib_cs.Sound[InstancesPerSound];
        private int _next;

        public Instances(Raylib_cs.Sound sound)
        {
            _ring[0] = sound;
            for (int i = 1; i < _ring.Length; i++) _ring[i] = Raylib.LoadSoundAlias(sound);
        }

        public void Play(float volume, float pitch)
        {
            // A free instance if there is one; otherwise the one started longest ago restarts.
            int pick = _next;
            for (int k = 0; k < _ring.Length; k++)
            {
                int i = (_next + k) % _ring.Length;
                if (!Raylib.IsSoundPlaying(_ring[i])) { pick = i; break; }
            }
            _next = (pick + 1) % _ring.Length;
            var s = _ring[pick];
            Raylib.SetSoundVolume(s, volume);
            Raylib.SetSoundPitch(s, pitch);
            Raylib.PlaySound(s);
        }

        public void StopAll()
        {
            foreach (var s in _ring) Raylib.StopSound(s);
        }

        public void Unload()
        {
            for (int i = 1; i < _ring.Length; i++) Raylib.UnloadSoundAlias(_ring[i]);
            Raylib.UnloadSound(_ring[0]);
        }
    }

    /// <summary>One loop stream: which clip it repeats, where it is in it, and its fade.</summary>
    private sealed class Voice
    {
        private readonly AudioStream _stream;
        private short[] _samples = Array.Empty<short>();
        private int _position;
        private int _written;
        private float _volume;
        private int _fadeOutLeft = -1;

        public Voice(AudioStream stream) => _stream = stream;

        public int Id { get; private set; }
        public bool InUse => Id != 0;

        public void Start(int id, short[] samples, float volume, float pitch, short[] chunk)
        {
            Id = id;
            _samples = samples;
            _position = 0;
            _written = 0;
            _fadeOutLeft = -1;
            Raylib.StopAudioStream(_stream);
            Set(volume, pitch);
            // Both halves of the buffer filled before it starts, so the first frames have sound.
            Fill(chunk);
            Raylib.PlayAudioStream(_stream);
        }

        public void Set(float volume, float pitch)
        {
            if (_fadeOutLeft >= 0) return;
            _volume = Math.Clamp(volume, 0f, 1f);
            Raylib.SetAudioStreamVolume(_stream, _volume);
            Raylib.SetAudioStreamPitch(_stream, Math.Clamp(pitch, 0.1f, 4f));
        }

        /// <summary>Starts the fade-out; the voice is free once it has faded.</summary>
        public void Release()
        {
            if (_fadeOutLeft < 0) _fadeOutLeft = LoopFadeOutFrames;
        }

        public void Stop()
        {
            if (!InUse) return;
            Raylib.StopAudioStream(_stream);
            Id = 0;
            _fadeOutLeft = -1;
        }

        public void Update(short[] chunk)
        {
            if (!InUse) return;
            if (_fadeOutLeft >= 0)
            {
                if (_fadeOutLeft == 0) { Stop(); return; }
                _fadeOutLeft--;
                Raylib.SetAudioStreamVolume(_stream, _volume * _fadeOutLeft / LoopFadeOutFrames);
            }
            Fill(chunk);
        }

        private void Fill(short[] chunk)
        {
            if (_samples.Length == 0) return;
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                for (int i = 0; i < chunk.Length; i++)
                {
                    short s = _samples[_position];
                    if (_written < LoopFadeInFrames) s = (short)(s * (_written++ / (float)LoopFadeInFrames));
                    chunk[i] = s;
                    if (++_position >= _samples.Length) _position = 0;
                }
                fixed (short* p = chunk) Raylib.UpdateAudioStream(_stream, p, chunk.Length);
            }
        }

        public void Unload()
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
    }
}
