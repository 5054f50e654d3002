namespace Silkwax.Platform.Tweening;

/// <summary>
/// Entry point of the tweening library and its manager. Every live top-level tween advances once
/// per frame in the PostUpdate phase (after Update and routines, before LateUpdate), by the scaled
/// frame time, or by the unscaled one when the tween was set to <c>SetUpdate(true)</c>, times
/// <see cref="TimeScale"/> and the tween's own time scale. A tween created during a frame first
/// advances on the next frame. A tween whose target is a destroyed engine object is killed
/// silently (no callbacks). When a run ends its tweens die silently.
/// </summary>
public static class Tweens
{
    private static TweenManager Manager => Runtime.Host.TweenManager;

    /// <summary>The ease of new tweens: <see cref="Ease.OutQuad"/> unless changed.</summary>
    public static Ease DefaultEase { get => Manager.DefaultEase; set => Manager.DefaultEase = value; }

    /// <summary>Multiplies the time every tween receives (1 = real pace).</summary>
    public static float TimeScale { get => Manager.TimeScale; set => Manager.TimeScale = value; }

    /// <summary>Live top-level tweens (playing, paused, waiting or completed-but-kept).</summary>
    public static int ActiveCount => Manager.ActiveCount;

    // ---- creation --------------------------------------------------------------------------

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value<float, FloatOps>(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value<Vector2, Vector2Ops>(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value<Vector3, Vector3Ops>(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Value<Vector4, Vector4Ops>(getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value<Color, ColorOps>(getter, setter, endValue, duration);

    /// <summary>A rotation tween along the shortest arc (spherical interpolation).</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Value<Quaternion, QuaternionOps>(getter, setter, endValue, duration);

    /// <summary>A virtual value: goes from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new VirtualFloatTweener(from, to, duration, Checked(onUpdate)));

    /// <summary>
    /// Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds (0: on the next
    /// frame's tween update), in real time unless <paramref name="ignoreTimeScale"/> is false. Its
    /// duration is the delay, so it completes (and fires its own OnComplete) right after the callback.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var t = new DelayedCallTween(CheckDuration(delay), Checked(callback));
        t.Unscaled = ignoreTimeScale;
        return Add(t);
    }

    /// <summary>An empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    internal static T Add<T>(T tween) where T : Tween => Manager.Add(tween);

    internal static float CheckDuration(float duration)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration must be finite and 0 or more");
        return duration;
    }

    /// <summary>A tween of a value from its getter to <paramref name="endValue"/>, the getter and setter checked before it is made.</summary>
    private static Tweener Value<T, TOps>(Func<T> getter, Action<T> setter, T endValue, float duration) where TOps : IValueOps<T> =>
        Add(new ValueTweener<T, TOps>(Checked(getter), Checked(setter), endValue, duration));

    private static T Checked<T>(T value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);

    // ---- control by target or id ------------------------------------------------------------

    /// <summary>Kills every top-level tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => ManagerOf(targetOrId).Kill(targetOrId, complete);

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>Completes every top-level tween of the target or id; returns how many.</summary>
    public static int Complete(object targetOrId) => ManagerOf(targetOrId).Complete(targetOrId);

    public static int Pause(object targetOrId) => ManagerOf(targetOrId).Pause(targetOrId);

    public static int Play(object targetOrId) => ManagerOf(targetOrId).Play(targetOrId);

    /// <summary>True if a live top-level tween has this target or id (with <paramref name="alsoCheckIfPlaying"/>: and is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false) =>
        ManagerOf(targetOrId).IsTweening(targetOrId, alsoCheckIfPlaying);

    /// <summary>The manager, once <paramref name="targetOrId"/> is known not to be null (a null would match every tween without one).</summary>
    private static TweenManager ManagerOf(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return Manager;
    }

    // ---- manager -----------------------------------------------------------------------------

    internal static void NotifyKilled(Tween t) => Manager.NotifyKilled(t);

    /// <summary>A tween moved into a sequence stops being a top-level tween.</summary>
    internal static void NotifyNested(Tween t) => Manager.NotifyNested(t);

    /// <summary>Advances the tweens by this frame's time, as the host does in PostUpdate.</summary>
    internal static void Update() => Manager.Update();

    /// <summary>Random offsets of shakes created without a seed (seeded the same in every run, so runs repeat).</summary>
    internal static Random ShakeRandom => Manager.ShakeRandom;
}
