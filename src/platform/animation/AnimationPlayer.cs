namespace Silkwax.Platform.Animation;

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
