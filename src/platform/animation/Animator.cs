namespace Silkwax.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, runs each
/// layer's state machine in Update with scaled time (times <see cref="Speed"/>), and lets the
/// current state's sampler pose the object.
/// </summary>
/// <remarks>
/// Per layer and frame: the current state's clock advances, then (unless a cross-fade is running)
/// the any-state transitions and then the current state's transitions are tested in the order
/// they were added, and the first that holds is taken. During a cross-fade the old state keeps
/// playing and being sampled, the new one is sampled over it, and the transforms of the object's
/// tree are blended from the old pose to the new by the fade's progress; transitions wait until
/// the fade ends (triggers stay set until a transition consumes them or they are reset).
/// A name that the controller does not know, or a value of the wrong type, logs one error line
/// and changes nothing.
/// </remarks>
public sealed class Animator : Behaviour
{
    private sealed class LayerRun
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
        public bool Hold; // time was set by Play this frame: do not advance it before sampling
    }

    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private float[] _values = Array.Empty<float>();
    private LayerRun[] _layers = Array.Empty<LayerRun>();

    // Cross-fade scratch: the tree's transforms and the old pose, grown as needed.
    private readonly List<Transform> _poseTargets = new();
    private Vector3[] _fromPos = Array.Empty<Vector3>();
    private Quaternion[] _fromRot = Array.Empty<Quaternion>();
    private Vector3[] _fromScale = Array.Empty<Vector3>();

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _boundVersion = -1;
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerRun>();
            EnsureBound();
        }
    }

    /// <summary>Playback rate multiplier of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Raised with the state's name whenever a layer enters a state (not for the starting state).</summary>
    public event Action<string>? OnStateEntered;

    /// <summary>The base layer's current state, or null without a controller.</summary>
    public string? CurrentStateName { get { EnsureBound(); return _layers.Length > 0 ? _layers[0].Current?.Name : null; } }

    /// <summary>The base layer's time in passes of its current state (1.5: half-way through the second loop).</summary>
    public float NormalizedTime { get { EnsureBound(); return _layers.Length > 0 ? RawNormalized(_layers[0].Current, _layers[0].Time) : 0; } }

    public int LayerCount { get { EnsureBound(); return _layers.Length; } }

    /// <summary>The stable id of a parameter or state name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units.
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return unchecked((int)h);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } s) return default;
        return new AnimatorStateInfo(s.Name, s.Hash, RawNormalized(s, _layers[layer].Time), s.Duration, s.Loop);
    }

    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].Previous is not null;
    }

    // ---- parameters -----------------------------------------------------------------------

    public void SetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 1);
    public void SetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger), 1);
    public void ResetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 0);
    public void ResetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger), 0);
    public void SetBool(string name, bool value) => Write(Find(name, AnimatorParameterType.Bool), value ? 1 : 0);
    public void SetBool(int id, bool value) => Write(Find(id, AnimatorParameterType.Bool), value ? 1 : 0);
    public bool GetBool(string name) => Read(Find(name, AnimatorParameterType.Bool)) != 0;
    public bool GetBool(int id) => Read(Find(id, AnimatorParameterType.Bool)) != 0;
    public void SetFloat(string name, float value) => Write(Find(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => Write(Find(id, AnimatorParameterType.Float), value);
    public float GetFloat(string name) => Read(Find(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => Read(Find(id, AnimatorParameterType.Float));
    public void SetInteger(string name, int value) => Write(Find(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value) => Write(Find(id, AnimatorParameterType.Int), value);
    public int GetInteger(string name) => (int)Read(Find(name, AnimatorParameterType.Int));
    public int GetInteger(int id) => (int)Read(Find(id, AnimatorParameterType.Int));

    private int Find(string name, AnimatorParameterType type)
    {
        if (!EnsureBoundOrLog()) return -1;
        return Check(_controller!.ParameterIndex(name), type, name, 0);
    }

    private int Find(int id, AnimatorParameterType type)
    {
        if (!EnsureBoundOrLog()) return -1;
        return Check(_controller!.ParameterIndex(id), type, null, id);
    }

    // The parameter is named in the message only when there is one to write: parameters are set
    // every frame, and a message made up front would allocate each time.
    private int Check(int index, AnimatorParameterType type, string? name, int id)
    {
        if (index < 0)
        {
            Debug.LogError(name is null
                ? $"Animator on \"{Name}\": parameter with id {id} does not exist"
                : $"Animator on \"{Name}\": parameter \"{name}\" does not exist");
            return -1;
        }
        var p = _controller!.Parameters[index];
        if (p.Type != type)
        {
            Debug.LogError($"Animator on \"{Name}\": parameter \"{p.Name}\" is a {p.Type}, not a {type}");
            return -1;
        }
        return index;
    }

    private void Write(int index, float value)
    {
        if (index >= 0) _values[index] = value;
    }

    private float Read(int index) => index >= 0 ? _values[index] : 0;

    // ---- states ---------------------------------------------------------------------------

    /// <summary>
    /// Switches to a state at once (no fade). <paramref name="layer"/> −1 searches every layer.
    /// Without a time the state starts from the beginning, unless it is already playing (then
    /// nothing changes); with a time the state is put there, and the next update poses it at
    /// exactly that time, which is how a state is scrubbed frame by frame.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, out var run, out var state)) return;
        run.Previous = null;
        if (!ReferenceEquals(run.Current, state)) Enter(run, state, 0, 0);
        else if (float.IsNegativeInfinity(normalizedTime)) return;
        if (!float.IsNegativeInfinity(normalizedTime))
        {
            run.Time = normalizedTime * state.Duration;
            run.Hold = true;
        }
    }

    private bool FindState(string stateName, int layer, out LayerRun run, out AnimatorState state)
    {
        run = null!;
        state = null!;
        if (!EnsureBoundOrLog()) return false;
        var layers = _controller!.Layers;
        if (layer >= layers.Count || layer < -1)
        {
            Debug.LogError($"Animator on \"{Name}\": layer {layer} does not exist");
            return false;
        }
        for (int i = layer < 0 ? 0 : layer; i < (layer < 0 ? layers.Count : layer + 1); i++)
        {
            if (layers[i].FindState(stateName) is { } s) { run = _layers[i]; state = s; return true; }
        }
        Debug.LogError($"Animator on \"{Name}\": state \"{stateName}\" does not exist");
        return false;
    }

    private void Enter(LayerRun run, AnimatorState state, float fade, float offset)
    {
        if (fade > 0 && run.Current is not null)
        {
            run.Previous = run.Current;
            run.PreviousTime = run.Time;
            run.FadeElapsed = 0;
            run.FadeDuration = fade;
        }
        else run.Previous = null;
        run.Current = state;
        run.Time = offset * state.Duration;
        run.Hold = false;
        OnStateEntered?.Invoke(state.Name);
    }

    // ---- binding --------------------------------------------------------------------------

    private bool EnsureBoundOrLog()
    {
        if (_controller is null)
        {
            Debug.LogError($"Animator on \"{Name}\" has no controller");
            return false;
        }
        EnsureBound();
        return true;
    }

    /// <summary>Sizes the values and layers for the controller; keeps what is already there when the controller only grew.</summary>
    private void EnsureBound()
    {
        var c = _controller;
        if (c is null || _boundVersion == c.Version) return;
        _boundVersion = c.Version;
        c.Resolve();
        int np = c.Parameters.Count;
        if (_values.Length != np)
        {
            int old = _values.Length;
            Array.Resize(ref _values, np);
            for (int i = old; i < np; i++) _values[i] = c.Parameters[i].DefaultValue;
        }
        int nl = c.Layers.Count;
        if (_layers.Length != nl)
        {
            int old = _layers.Length;
            Array.Resize(ref _layers, nl);
            for (int i = old; i < nl; i++) _layers[i] = new LayerRun();
        }
        for (int i = 0; i < nl; i++)
            if (_layers[i].Current is null) _layers[i].Current = c.Layers[i].DefaultState;
    }

    // ---- the frame ------------------------------------------------------------------------

    protected internal override void Update()
    {
        if (_controller is null) return;
        EnsureBound();
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        for (int i = 0; i < _layers.Length; i++) Step(_layers[i], i, dt);
    }

    private void Step(LayerRun run, int layerIndex, float dt)
    {
        var cur = run.Current;
        if (cur is null) return;
        float before = RawNormalized(cur, run.Time);
        if (run.Hold) run.Hold = false;
        else run.Time += dt * cur.Speed;
        float after = RawNormalized(cur, run.Time);

        if (run.Previous is { } prev)
        {
            run.PreviousTime += dt * prev.Speed;
            run.FadeElapsed += dt;
            if (run.FadeElapsed >= run.FadeDuration) run.Previous = null;
        }

        if (run.Previous is null)
        {
            var layer = _controller!.Layers[layerIndex];
            var taken = Pick(layer.AnyStateTransitions, cur, before, after) ?? Pick(cur.Transitions, cur, before, after);
            if (taken is not null)
            {
                Consume(taken);
                Enter(run, taken.Destination, taken.Duration, taken.Offset);
            }
        }
        Sample(run);
    }

    private AnimatorTransition? Pick(IReadOnlyList<AnimatorTransition> list, AnimatorState cur, float before, float after)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Source is null && ReferenceEquals(t.Destination, cur) && !t.CanTransitionToSelf) continue;
            if (t.HasExitTime && !ExitReached(cur, t.ExitTime, before, after)) continue;
            if (ConditionsHold(t)) return t;
        }
        return null;
    }

    private static bool ExitReached(AnimatorState s, float exit, float before, float after)
    {
        if (!s.Loop || s.Duration <= 0) return after >= exit;
        // A looping state passes an exit time within the first pass once per loop; a later
        // exit time (1.5: half-way through the second pass) only once.
        if (exit > 1f) return before < exit && after >= exit;
        return MathF.Floor(before - exit) < MathF.Floor(after - exit);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.ParameterIndex < 0 || c.ParameterIndex >= _values.Length) return false;
            float v = _values[c.ParameterIndex];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        var ps = _controller!.Parameters;
        foreach (var c in t.Conditions)
            if (c.ParameterIndex >= 0 && ps[c.ParameterIndex].Type == AnimatorParameterType.Trigger) _values[c.ParameterIndex] = 0;
    }

    private static float RawNormalized(AnimatorState? s, float time)
    {
        if (s is null) return 0;
        return s.Duration > 0 ? time / s.Duration : 1f;
    }

    /// <summary>Normalised time within the current pass: wraps for a looping state, clamps otherwise.</summary>
    private static float PoseTime(AnimatorState s, float time)
    {
        float n = RawNormalized(s, time);
        if (s.Loop && s.Duration > 0) return n - MathF.Floor(n);
        return Math.Clamp(n, 0f, 1f);
    }

    private void Sample(LayerRun run)
    {
        var cur = run.Current!;
        if (run.Previous is { } prev && prev.Sampler is not null && cur.Sampler is not null)
        {
            prev.Sampler(GameObject, PoseTime(prev, run.PreviousTime));
            CapturePose();
            cur.Sampler(GameObject, PoseTime(cur, run.Time));
            BlendFromCaptured(Math.Clamp(run.FadeElapsed / run.FadeDuration, 0f, 1f));
            return;
        }
        cur.Sampler?.Invoke(GameObject, PoseTime(cur, run.Time));
    }

    private void CapturePose()
    {
        _poseTargets.Clear();
        Collect(Transform);
        int n = _poseTargets.Count;
        if (_fromPos.Length < n)
        {
            _fromPos = new Vector3[n];
            _fromRot = new Quaternion[n];
            _fromScale = new Vector3[n];
        }
        for (int i = 0; i < n; i++)
        {
            var t = _poseTargets[i];
            // Rects are placed by their layout, so their anchored position is what a pose moves.
            _fromPos[i] = t is RectTransform rt ? new Vector3(rt.AnchoredPosition, t.LocalPosition.Z) : t.LocalPosition;
            _fromRot[i] = t.LocalRotation;
            _fromScale[i] = t.LocalScale;
        }
    }

    private void Collect(Transform t)
    {
        _poseTargets.Add(t);
        var ch = t.ChildrenInternal;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i]);
    }

    private void BlendFromCaptured(float w)
    {
        for (int i = 0; i < _poseTargets.Count; i++)
        {
            var t = _poseTargets[i];
            if (t.IsDestroyed) continue;
            if (t is RectTransform rt)
            {
                var to = rt.AnchoredPosition;
                var from = new Vector2(_fromPos[i].X, _fromPos[i].Y);
                if (to != from) rt.AnchoredPosition = Vector2.Lerp(from, to, w);
            }
            else if (t.LocalPosition != _fromPos[i]) t.LocalPosition = Vector3.Lerp(_fromPos[i], t.LocalPosition, w);
            if (t.LocalRotation != _fromRot[i]) t.LocalRotation = Quaternion.Slerp(_fromRot[i], t.LocalRotation, w);
            if (t.LocalScale != _fromScale[i]) t.LocalScale = Vector3.Lerp(_fromScale[i], t.LocalScale, w);
        }
    }
}
