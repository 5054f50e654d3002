namespace Silkwax.Platform.Animation;

using Silkwax.Platform.Core;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value of a controller that transitions test; each animator keeps its own copy.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        Hash = Animator.StringToHash(name);
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>The starting value (bools and triggers: 0 or 1).</summary>
    public float DefaultValue { get; }
}

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,
    /// <summary>A bool is false (a trigger is not set).</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition: a parameter against a threshold.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>Index into the controller's parameters; −1 when the name is unknown (the condition never holds).</summary>
    internal int ParameterIndex = -1;
}

/// <summary>
/// A way from one state (or from any state) to another. It is taken when every condition holds
/// and, if it has an exit time, once the source state's normalised time has reached it (for a
/// looping state: each time a loop passes it). A transition without exit time and without
/// conditions is taken at once. Triggers its conditions test are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new(2);
    private readonly AnimatorController _controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>Null for an any-state transition.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds (0: cut).</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For an any-state transition: whether it may re-enter the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        _controller.Changed();
        return this;
    }

    /// <summary>Taken when the trigger is set.</summary>
    public AnimatorTransition OnTrigger(string trigger) => AddCondition(AnimatorConditionMode.If, 0, trigger);

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        AddCondition(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0, parameter);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, threshold, parameter);
    public AnimatorTransition WhenLess(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, threshold, parameter);
    public AnimatorTransition WhenEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);
    public AnimatorTransition WhenNotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, value, parameter);

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithBlend(float seconds)
    {
        Duration = Math.Max(0, seconds);
        return this;
    }
}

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

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(_controller, this, destination);
        _transitions.Add(t);
        _controller.Changed();
        return t;
    }

    public override string ToString() => $"state {Name}";
}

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
        if (_byName.ContainsKey(name)) throw new ArgumentException($"layer \"{Name}\" already has a state \"{name}\"", nameof(name));
        var s = new AnimatorState(_controller, this, name, duration, loop, sampler);
        _states.Add(s);
        _byName[name] = s;
        _byHash[s.Hash] = s;
        _default ??= s;
        _controller.Changed();
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(_controller, null, destination);
        _anyState.Add(t);
        _controller.Changed();
        return t;
    }

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);
    public AnimatorState? FindState(int hash) => _byHash.GetValueOrDefault(hash);
}

/// <summary>
/// The data of an animator: parameters and one or more layers of states and transitions. A
/// controller is shared by any number of animators, each with its own parameter values and
/// playing states. Build it once (usually in a template recipe) and assign it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _paramByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _paramByHash = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private int _resolvedVersion = -1;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer", 0));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;
    public AnimatorControllerLayer BaseLayer => _layers[0];

    /// <summary>Bumped by every change; animators pick changes up on their next use.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    public AnimatorControllerLayer AddLayer(string name)
    {
        var l = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(l);
        Changed();
        return l;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);
    public AnimatorController AddFloat(string name, float defaultValue = 0) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (_paramByName.ContainsKey(name)) throw new ArgumentException($"controller \"{Name}\" already has a parameter \"{name}\"", nameof(name));
        var p = new AnimatorParameter(name, type, defaultValue);
        _paramByName[name] = _parameters.Count;
        _paramByHash[p.Hash] = _parameters.Count;
        _parameters.Add(p);
        Changed();
        return this;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, float duration = 1f, bool loop = false, Action<GameObject, float>? sampler = null) =>
        BaseLayer.AddState(name, duration, loop, sampler);

    /// <summary>Adds an any-state transition to the base layer.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination) => destination.Layer.AddAnyStateTransition(destination);

    internal int ParameterIndex(string name) => _paramByName.TryGetValue(name, out var i) ? i : -1;
    internal int ParameterIndex(int hash) => _paramByHash.TryGetValue(hash, out var i) ? i : -1;

    /// <summary>Binds every condition to its parameter; an unknown name is reported once per change of the controller.</summary>
    internal void Resolve()
    {
        if (_resolvedVersion == Version) return;
        _resolvedVersion = Version;
        foreach (var layer in _layers)
        {
            foreach (var t in layer.AnyStateTransitions) ResolveConditions(t);
            foreach (var s in layer.States)
                foreach (var t in s.Transitions) ResolveConditions(t);
        }
    }

    private void ResolveConditions(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            c.ParameterIndex = ParameterIndex(c.Parameter);
            if (c.ParameterIndex < 0)
                Debug.LogError($"AnimatorController \"{Name}\": a transition to \"{t.Destination.Name}\" tests the unknown parameter \"{c.Parameter}\"");
        }
    }
}
