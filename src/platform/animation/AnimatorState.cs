namespace Silkwax.Platform.Animation;

/// <summary>
/// A state of a layer: a length in seconds, looping or not, and an optional sampler that poses
/// the animated object for a normalised time in 0..1.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(2);
    private readonly AnimatorController _controller;

    internal AnimatorState(AnimatorController controller, AnimatorControllerLayer layer, string name, float duration, bool loop, Action<GameObject, float>? sampler)
    {
        _controller = controller;
        Layer = layer;
        Name = name;
        Hash = Animator.StringToHash(name);
        Duration = duration;
        Loop = loop;
        Sampler = sampler;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorControllerLayer Layer { get; }

    /// <summary>Seconds one pass takes at speed 1 (0: a pose, at its end at once).</summary>
    public float Duration { get; set; }
    public bool Loop { get; set; }

    /// <summary>Playback rate of this state, times the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Poses the animator's object: (object, normalised time 0..1 within the current pass).</summary>
    public Action<GameObject, float>? Sampler { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination) => _controller.AddTransition(_transitions, this, destination);

    public override string ToString() => $"state {Name}";
}
