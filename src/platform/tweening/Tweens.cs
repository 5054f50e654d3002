namespace Silkwax.Platform.Tweening;

using System.Numerics;
using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;

/// <summary>
/// Entry point of the tweening library and its manager. Every live top-level tween advances once
/// per frame in the PostUpdate phase (after Update and routines, before LateUpdate), by the scaled
/// frame time, or by the unscaled one when the tween was set to <c>SetUpdate(true)</c>, times
/// <see cref="TimeScale"/> and the tween's own time scale. A tween created during a frame first
/// advances on the next frame. A tween whose target is a destroyed engine object is killed
/// silently (no callbacks). Engine reset kills every tween silently.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> s_tweens = new(256);
    private static int s_live;

    static Tweens()
    {
        Runtime.AddHook(FramePhase.PostUpdate, Update);
        Runtime.AddResetHook(Reset);
    }

    /// <summary>The ease of new tweens: <see cref="Ease.OutQuad"/> unless changed.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Multiplies the time every tween receives (1 = real pace).</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Live top-level tweens (playing, paused, waiting or completed-but-kept).</summary>
    public static int ActiveCount => s_live;

    // ---- creation --------------------------------------------------------------------------

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTweener<float, FloatOps>(Checked(getter), Checked(setter), endValue, duration));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTweener<Vector2, Vector2Ops>(Checked(getter), Checked(setter), endValue, duration));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTweener<Vector3, Vector3Ops>(Checked(getter), Checked(setter), endValue, duration));

    public static Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Add(new ValueTweener<Vector4, Vector4Ops>(Checked(getter), Checked(setter), endValue, duration));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTweener<Color, ColorOps>(Checked(getter), Checked(setter), endValue, duration));

    /// <summary>A rotation tween along the shortest arc (spherical interpolation).</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new ValueTweener<Quaternion, QuaternionOps>(Checked(getter), Checked(setter), endValue, duration));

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

    internal static T Add<T>(T tween) where T : Tween
    {
        tween.AddedFrame = Time.FrameCount;
        s_tweens.Add(tween);
        s_live++;
        return tween;
    }

    internal static float CheckDuration(float duration)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration must be finite and 0 or more");
        return duration;
    }

    private static T Checked<T>(T value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);

    // ---- control by target or id ------------------------------------------------------------

    /// <summary>Kills every top-level tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        // Completing may create tweens; they are left alone.
        int count = s_tweens.Count;
        for (int i = 0; i < count && i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (t.Killed || t.Parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every top-level tween of the target or id; returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (!Matches(t, targetOrId) || t.IsComplete) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    public static int Pause(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        for (int i = 0; i < s_tweens.Count; i++)
            if (Matches(s_tweens[i], targetOrId)) { s_tweens[i].Pause(); n++; }
        return n;
    }

    public static int Play(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        for (int i = 0; i < s_tweens.Count; i++)
            if (Matches(s_tweens[i], targetOrId)) { s_tweens[i].Play(); n++; }
        return n;
    }

    /// <summary>True if a live top-level tween has this target or id (with <paramref name="alsoCheckIfPlaying"/>: and is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (Matches(t, targetOrId) && (!alsoCheckIfPlaying || t.IsPlaying)) return true;
        }
        return false;
    }

    private static bool Matches(Tween t, object key) =>
        !t.Killed && t.Parent is null && (ReferenceEquals(t.Target, key) || (t.Id is not null && (ReferenceEquals(t.Id, key) || t.Id.Equals(key))));

    // ---- manager -----------------------------------------------------------------------------

    internal static void NotifyKilled(Tween t)
    {
        if (t.Parent is null) s_live--;
    }

    /// <summary>A tween moved into a sequence stops being a top-level tween.</summary>
    internal static void NotifyNested(Tween t)
    {
        if (!t.Killed) s_live--;
    }

    internal static void Update()
    {
        int frame = Time.FrameCount;
        float scaled = Time.FrameDeltaTime * TimeScale;
        float unscaled = Time.UnscaledDeltaTime * TimeScale;
        int count = s_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = s_tweens[i];
            if (t.Killed || t.Parent is not null || t.AddedFrame == frame) continue;
            if (t.TargetGone())
            {
                t.KillInternal(false);
                continue;
            }
            try { t.Advance((t.Unscaled ? unscaled : scaled) * t.TimeScale); }
            catch (Exception e)
            {
                // A setter that throws would throw every frame: report it once and drop the tween.
                Debug.LogException(e);
                t.KillInternal(false);
            }
        }
        Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_tweens.Count; r++)
        {
            var t = s_tweens[r];
            if (t.Killed || t.Parent is not null) continue;
            s_tweens[w++] = t;
        }
        if (w < s_tweens.Count) s_tweens.RemoveRange(w, s_tweens.Count - w);
    }

    private static void Reset()
    {
        foreach (var t in s_tweens) t.KillInternal(false);
        s_tweens.Clear();
        s_live = 0;
        TimeScale = 1f;
        DefaultEase = Ease.OutQuad;
        ShakeRandom = new Random(ShakeSeed);
    }

    private const int ShakeSeed = 0x5eed;

    /// <summary>Random offsets of shakes created without a seed (reseeded on engine reset, so runs repeat).</summary>
    internal static Random ShakeRandom = new(ShakeSeed);
}

/// <summary>A callback after a delay: the delay is the tween's duration.</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly Action _callback;
    private bool _called;

    public DelayedCallTween(float delay, Action callback)
    {
        LoopDuration = delay;
        EaseValue = Ease.Linear;
        _callback = callback;
    }

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        if (_called || toT < LoopDuration) return;
        _called = true;
        Invoke(_callback);
    }
}
