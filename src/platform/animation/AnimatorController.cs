namespace Silkwax.Platform.Animation;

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

    /// <summary>A new transition from <paramref name="source"/> (none: from any state), put on <paramref name="list"/>.</summary>
    internal AnimatorTransition AddTransition(List<AnimatorTransition> list, AnimatorState? source, AnimatorState destination)
    {
        var t = new AnimatorTransition(this, source, destination);
        list.Add(t);
        Changed();
        return t;
    }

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
