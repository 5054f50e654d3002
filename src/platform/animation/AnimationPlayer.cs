namespace Silkwax.Platform.Animation;

using Silkwax.Platform.Core;

/// <summary>A single authored animation: a length and a sampler that poses an object for a normalised time 0..1.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float>? sampler = null, bool loop = false)
    {
        Name = name;
        Length = length;
        Sampler = sampler;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    public Action<GameObject, float>? Sampler { get; set; }

    /// <summary>Poses <paramref name="target"/> at <paramref name="seconds"/> into the clip.</summary>
    public void SampleAnimation(GameObject target, float seconds)
    {
        if (Sampler is null) return;
        float n = Length > 0 ? seconds / Length : 1f;
        n = Loop && Length > 0 ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        Sampler(target, n);
    }
}

/// <summary>
/// Plays one clip on its object, without a state machine: <see cref="Play"/> starts it from the
/// beginning, <see cref="Stop"/> halts it where it is. A non-looping clip ends posed at its end.
/// Runs on scaled time.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private float _time;

    public AnimationClip? Clip { get; set; }

    /// <summary>Start the clip when the object first becomes active.</summary>
    public bool PlayAutomatically { get; set; }

    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time => _time;

    protected internal override void Awake()
    {
        if (PlayAutomatically) Play();
    }

    public void Play()
    {
        if (Clip is null)
        {
            Debug.LogError($"AnimationPlayer on \"{Name}\" has no clip");
            return;
        }
        _time = 0;
        IsPlaying = true;
        Clip.SampleAnimation(GameObject, 0);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying || Clip is null) return;
        _time += Silkwax.Platform.Core.Time.DeltaTime * Speed;
        if (!Clip.Loop && _time >= Clip.Length)
        {
            _time = Clip.Length;
            IsPlaying = false;
        }
        Clip.SampleAnimation(GameObject, _time);
    }
}
