namespace Silkwax.Game.Levels;

using Silkwax.Game.Wax.Hair;

/// <summary>
/// The bodies a tool gives the hairs it removes, made with the level for all its hairs: a hair
/// given a body falls under the world's gravity with a linear drag (its velocity divided by
/// 1 + drag × dt each physics step, like a rigidbody of mass 1) and takes impulses and explosion
/// forces; a hair can also be slid aside (the default ease) and hidden after some real seconds.
/// </summary>
/// <remarks>
/// A removed hair touches nothing (its collider is a trigger), so its flight needs no solver body:
/// these are points stepped in FixedUpdate, and giving, pushing, sliding and hiding them allocate
/// nothing once the level's hairs are known (<see cref="Register"/>; a hair met later is added).
/// </remarks>
public sealed class HairBodies : Behaviour
{
    private readonly Dictionary<Attachable, int> _index = new();
    private HairState[] _hairs = Array.Empty<HairState>();
    private int _count;

    /// <summary>One hair's body, slide and hiding time.</summary>
    private struct HairState
    {
        public Attachable Hair;
        public bool HasBody;
        public Vector3 Velocity, Force;
        public float Drag;
        /// <summary>Real time at which the hair is hidden (never: +∞).</summary>
        public float HideAt;
        public bool Sliding;
        public Vector3 SlideFrom, SlideTo;
        public float SlideElapsed, SlideDuration;
        /// <summary>The frame the slide began in; it moves from the next one.</summary>
        public int SlideFrame;
    }

    /// <summary>The level's hair bodies (made on first use where the level has none).</summary>
    public static HairBodies Find() =>
        EngineObject.FindObjectOfType<HairBodies>(includeInactive: true) ?? new GameObject("Hair Bodies").AddComponent<HairBodies>();

    /// <summary>Makes room for <paramref name="hairs"/> ahead of play.</summary>
    public void Register(IReadOnlyList<Attachable> hairs)
    {
        Reserve(_count + hairs.Count);
        for (int i = 0; i < hairs.Count; i++) Slot(hairs[i]);
    }

    protected override void Start()
    {
        // The level's own hairs, if this object belongs to a level.
        if (Transform.Parent is { } level) Register(level.GameObject.GetComponentsInChildren<Attachable>(includeInactive: true));
    }

    public bool HasBody(Attachable hair) => _index.TryGetValue(hair, out int i) && _hairs[i].HasBody;

    /// <summary>
    /// Gives a body to every hair still on the skin (active and without one), so that what is
    /// left drops away: the level's hairs, or, where none are known, a scene-wide search.
    /// </summary>
    public void GiveAll(Action<HairBodies, Attachable>? push = null)
    {
        if (_count == 0)
        {
            foreach (var hair in EngineObject.FindObjectsOfType<Attachable>()) GiveOne(hair, push);
            return;
        }
        for (int i = 0; i < _count; i++)
        {
            var hair = _hairs[i].Hair;
            if (hair != null && hair.IsActiveAndEnabled) GiveOne(hair, push);
        }
    }

    private void GiveOne(Attachable hair, Action<HairBodies, Attachable>? push)
    {
        if (HasBody(hair)) return;
        Give(hair);
        push?.Invoke(this, hair);
    }

    /// <summary>Gives the hair a body: from the next physics step it falls.</summary>
    public void Give(Attachable hair)
    {
        // The slot first: making one may grow the array.
        int i = Slot(hair);
        ref var s = ref _hairs[i];
        if (s.HasBody) return;
        s.HasBody = true;
        s.Velocity = Vector3.Zero;
        s.Force = Vector3.Zero;
        s.Drag = 0f;
        s.Sliding = false;
    }

    public float GetDrag(Attachable hair) => _index.TryGetValue(hair, out int i) ? _hairs[i].Drag : 0f;

    public void SetDrag(Attachable hair, float drag)
    {
        int i = Slot(hair);
        _hairs[i].Drag = MathF.Max(0f, drag);
    }

    public Vector3 GetVelocity(Attachable hair) => _index.TryGetValue(hair, out int i) ? _hairs[i].Velocity : Vector3.Zero;

    /// <summary>An instant change of momentum (mass 1); nothing for a hair without a body.</summary>
    public void AddImpulse(Attachable hair, Vector3 impulse)
    {
        if (_index.TryGetValue(hair, out int i) && _hairs[i].HasBody) _hairs[i].Velocity += impulse;
    }

    /// <summary>
    /// A blast of <paramref name="force"/> from <paramref name="origin"/> that fades to nothing at
    /// <paramref name="radius"/>, applied over the next physics step, as a rigidbody takes it.
    /// </summary>
    public void AddExplosionForce(Attachable hair, float force, Vector3 origin, float radius)
    {
        if (!_index.TryGetValue(hair, out int i) || !_hairs[i].HasBody) return;
        var d = hair.Transform.Position - origin;
        float dist = d.Length();
        if (radius > 0f && dist > radius) return;
        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        var dir = dist > 1e-6f ? d / dist : Vector3.UnitY;
        _hairs[i].Force += dir * (force * falloff);
    }

    /// <summary>Hides the hair <paramref name="seconds"/> real seconds from now (an earlier hide stands).</summary>
    public void HideAfter(Attachable hair, float seconds)
    {
        int i = Slot(hair);
        ref var s = ref _hairs[i];
        s.HideAt = MathF.Min(s.HideAt, Time.UnscaledTime + seconds);
    }

    /// <summary>Slides the hair to <paramref name="to"/> over <paramref name="duration"/> seconds (the default ease), then hides it.</summary>
    public void Slide(Attachable hair, Vector3 to, float duration)
    {
        int i = Slot(hair);
        ref var s = ref _hairs[i];
        s.Sliding = true;
        s.SlideFrom = hair.Transform.Position;
        s.SlideTo = to;
        s.SlideElapsed = 0f;
        s.SlideDuration = MathF.Max(duration, 1e-4f);
        // Like a tween, it starts moving on the next frame.
        s.SlideFrame = Time.FrameCount;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var g = Physics.Gravity;
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _hairs[i];
            if (!s.HasBody) continue;
            var hair = s.Hair;
            if (hair == null || !hair.GameObject.ActiveInHierarchy) continue;
            var v = (s.Velocity + (s.Force + g) * dt) / (1f + s.Drag * dt);
            s.Force = Vector3.Zero;
            s.Velocity = v;
            hair.Transform.Position += v * dt;
        }
    }

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        int frame = Time.FrameCount;
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _hairs[i];
            var hair = s.Hair;
            if (hair == null) continue;
            if (s.Sliding && s.SlideFrame != frame)
            {
                s.SlideElapsed += Time.DeltaTime;
                float k = MathF.Min(1f, s.SlideElapsed / s.SlideDuration);
                hair.Transform.Position = Vector3.Lerp(s.SlideFrom, s.SlideTo, Easing.Evaluate(Tweens.DefaultEase, k));
                if (k >= 1f)
                {
                    s.Sliding = false;
                    hair.GameObject.SetActive(false);
                }
            }
            if (now >= s.HideAt)
            {
                s.HideAt = float.PositiveInfinity;
                hair.GameObject.SetActive(false);
            }
        }
    }

    private int Slot(Attachable hair)
    {
        if (_index.TryGetValue(hair, out int i)) return i;
        if (_count == _hairs.Length) Reserve(Math.Max(16, _count * 2));
        i = _count++;
        _hairs[i] = new HairState { Hair = hair, HideAt = float.PositiveInfinity };
        _index[hair] = i;
        return i;
    }

    private void Reserve(int capacity)
    {
        if (capacity <= _hairs.Length) return;
        Array.Resize(ref _hairs, capacity);
        _index.EnsureCapacity(capacity);
    }
}
