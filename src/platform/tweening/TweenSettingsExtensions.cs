namespace Silkwax.Platform.Tweening;

/// <summary>
/// Chainable settings of a tween; each returns the tween itself with its own type. Setting a
/// callback replaces the previous one of that kind. Loops, delay and relative mode are read when
/// the tween starts, so later changes are ignored; a tween's settings should be complete before it
/// is added to a sequence (the sequence measures it then).
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the ease (<see cref="Ease.Unset"/> means <see cref="Tweens.DefaultEase"/>).</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (ease == Ease.Curve) throw new ArgumentException("an ease curve is set with SetEase(AnimationCurve)", nameof(ease));
        t.EaseValue = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        t.CurveValue = null;
        return t;
    }

    /// <summary>Sets the ease with its shape: the overshoot of Back eases, the amplitude of Elastic eases.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        t.SetEase(ease);
        if (ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic) t.Amplitude = overshootOrAmplitude;
        else t.Overshoot = overshootOrAmplitude;
        return t;
    }

    /// <summary>Sets an Elastic ease's amplitude and period (0 = the default period).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.Amplitude = amplitude;
        t.Overshoot = amplitude;
        t.Period = period;
        return t;
    }

    /// <summary>Eases by a curve: progress 0..1 maps onto the curve's key time range, the curve's value is the progress.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t.EaseValue = Ease.Curve;
        t.CurveValue = curve;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever) in the given way; 0 counts as 1.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.HasStarted) return t;
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be −1 (endless) or more");
        if (loops == 0) loops = 1;
        if (loops < 0 && t.Parent is not null) loops = 1;
        t.LoopsValue = loops;
        t.LoopTypeValue = loopType;
        return t;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before the first loop (set before it starts).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.HasStarted) return t;
        t.DelayValue = Tweens.CheckDuration(delay);
        return t;
    }

    /// <summary>With true the tween runs on unscaled (real) time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.Unscaled = isIndependentUpdate;
        return t;
    }

    /// <summary>With false a completed tween stays alive (and can be restarted) until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        if (t.Parent is null) t.AutoKill = autoKillOnCompletion;
        return t;
    }

    /// <summary>With true the end value is an offset from the start value (set before the tween starts).</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t.HasStarted) t.Relative = isRelative;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    /// <summary>Multiplies the time the tween receives.</summary>
    public static T SetSpeed<T>(this T t, float timeScale) where T : Tween
    {
        if (float.IsNaN(timeScale) || timeScale < 0f) throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, "time scale must be 0 or more");
        t.TimeScale = timeScale;
        return t;
    }

    /// <summary>Once, when the tween first renders after its delay.</summary>
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.StartCallbacks = action; return t; }

    /// <summary>When the tween starts and each time it resumes from a pause.</summary>
    public static T OnPlay<T>(this T t, Action action) where T : Tween { t.PlayCallbacks = action; return t; }

    public static T OnPause<T>(this T t, Action action) where T : Tween { t.PauseCallbacks = action; return t; }

    /// <summary>After every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.UpdateCallbacks = action; return t; }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.StepCompleteCallbacks = action; return t; }

    /// <summary>When the tween reaches its end (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.CompleteCallbacks = action; return t; }

    /// <summary>When the tween is killed, by completion, by hand or through <see cref="Tweens.Kill"/> (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.KillCallbacks = action; return t; }
}
