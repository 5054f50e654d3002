/*
 * Holds the states and any-state transitions of one controller layer. AddState creates a state and
 * files it in a list, a name map and a hash map together, so that States and both FindState
 * overloads can reach it. Adding a state or setting the default calls Changed on the owning
 * controller.
 */
namespace Silkwax.Platform.Animation;

/// <summary>One state machine of a controller; layers run one after another, later ones pose over earlier ones.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> _byHash = new();
    private readonly AnimatorController _controller;
    private AnimatorState? _default;

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        _controller = controller;
        Name = name;
        Index = index;
    }

    public string Name { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state a fresh animator starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set { _default = value; _controller.Changed(); }
    }

    public AnimatorState AddState(string name, float duration = 1f, bool loop = false, Action<GameObject, float>? sampler = null)
    {
        // Checked before anything is stored, so a duplicate name throws and leaves the layer as it
        // was.
        if (_byName.ContainsKey(name)) throw new ArgumentException($"layer \"{Name}\" already has a state \"{name}\"", nameof(name));
        var s = new AnimatorState(_controller, this, name, duration, loop, sampler);
        _states.Add(s);
        _byName[name] = s;
        _byHash[s.Hash] = s;
        // Fills only an empty default: after DefaultState is set to null, the next state added
        // becomes the default.
        _default ??= s;
        _controller.Changed();
        return s;
    }

    /// <summary>
    /// The null source is what marks the transition as any-state.
    /// </summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination) => _controller.AddTransition(_anyState, null, destination);

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);
    public AnimatorState? FindState(int hash) => _byHash.GetValueOrDefault(hash);
}
