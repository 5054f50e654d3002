namespace Silkwax.Platform.Tweening;

/// <summary>
/// Something that plays over time: a value tween (<see cref="Tweener"/>), a <see cref="Sequence"/> or
/// a delayed call. Tweens play by themselves once created, starting on the next frame's tween
/// update; settings are chained with the extension methods of <see cref="TweenSettingsExtensions"/>.
/// </summary>
/// <remarks>
/// Time model: a tween waits its delay, then its position runs from 0 to
/// <see cref="Duration(bool)"/> (all loops). Within a loop, Yoyo runs odd loops backwards. When the
/// position reaches the end the tween completes (<see cref="OnComplete"/> callbacks) and, unless
/// auto-kill was switched off, is killed. A tween inside a sequence is driven by the sequence and
/// cannot be played, paused or killed on its own.
/// </remarks>
public abstract class Tween
{
    internal float DelayValue;
    internal float LoopDuration;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue;
    internal AnimationCurve? CurveValue;
    internal float Overshoot = Easing.DefaultOvershoot;
    internal float Amplitude = 1f;
    internal float Period;
    internal bool AutoKill = true;
    internal bool Unscaled;
    internal bool Relative;

    internal Action? StartCallbacks, PlayCallbacks, PauseCallbacks, UpdateCallbacks, StepCompleteCallbacks, CompleteCallbacks, KillCallbacks;

    internal Sequence? Parent;
    internal int AddedFrame;
    internal bool Killed;

    private float _delayElapsed;
    private float _position;
    private bool _started;
    private bool _playing = true;
    private bool _complete;
    private bool _freshStart;
    private const float EndlessWrapLoops = 1024f;
    private const int MaxLoopsRenderedPerUpdate = 64;

    private protected Tween() => EaseValue = Tweens.DefaultEase;

    /// <summary>What the tween animates (a transform, an image, a material…); <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Any key chosen by the caller; <see cref="Tweens.Kill"/> also finds tweens by it.</summary>
    public object? Id { get; internal set; }

    /// <summary>Multiplies the time this tween receives (on top of the frame time and <see cref="Tweens.TimeScale"/>).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The delay before the first loop, in seconds.</summary>
    public float Delay => DelayValue;

    /// <summary>Loops to play; −1 plays for ever.</summary>
    public int Loops => LoopsValue;

    public LoopType LoopType => LoopTypeValue;

    public Ease Ease => EaseValue;

    /// <summary>Seconds of one loop, or of all loops (infinity for endless tweens), without the delay.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return LoopDuration;
        if (LoopsValue < 0) return LoopDuration > 0 ? float.PositiveInfinity : 0f;
        return LoopDuration * LoopsValue;
    }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => _position;

    /// <summary>True while the tween is alive, not paused and not yet complete.</summary>
    public bool IsPlaying => !Killed && _playing && !_complete;

    /// <summary>True once the tween reached its end (and until it is rewound or restarted).</summary>
    public bool IsComplete => _complete;

    /// <summary>True once the delay ended and the tween rendered for the first time.</summary>
    public bool HasStarted => _started;

    /// <summary>True until the tween is killed (completion kills it unless auto-kill was switched off).</summary>
    public bool IsActive() => !Killed;

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (!CanControl(nameof(Play)) || _playing) return;
        _playing = true;
        // A tween made paused ahead of time and played for the first time runs as one made now
        // would: from the next frame, not already in this one's tween step.
        if (!_started) AddedFrame = Time.FrameCount;
        if (!_complete) Invoke(PlayCallbacks);
    }

    public void Pause()
    {
        if (!CanControl(nameof(Pause)) || !_playing) return;
        _playing = false;
        Invoke(PauseCallbacks);
    }

    /// <summary>Goes back to the start (with the delay again, unless told otherwise) and plays.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!CanControl(nameof(Restart))) return;
        RewindCore(includeDelay);
        Play();
    }

    /// <summary>Goes back to the start and pauses; a tween that already rendered shows its start value.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!CanControl(nameof(Rewind))) return;
        RewindCore(includeDelay);
        Pause();
    }

    private void RewindCore(bool includeDelay)
    {
        if (includeDelay) _delayElapsed = 0f;
        if (_started) SetPosition(0f, false);
        _complete = false;
        _freshStart = true;
    }

    /// <summary>
    /// Jumps to the end and completes (an endless tween ends at the end of its first loop). Callbacks
    /// placed inside a sequence fire only when <paramref name="withCallbacks"/> is set.
    /// </summary>
    public void Complete(bool withCallbacks = false)
    {
        if (!CanControl(nameof(Complete)) || _complete) return;
        _delayElapsed = DelayValue;
        SetPosition(EndForCompletion(), withCallbacks, forceComplete: true);
        if (_complete && AutoKill) KillInternal(true);
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds (over all loops, without the delay), renders there and
    /// plays or pauses. Reaching the end completes the tween.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!CanControl(nameof(Goto))) return;
        if (float.IsNaN(time)) throw new ArgumentException("time is NaN", nameof(time));
        _delayElapsed = DelayValue;
        SetPosition(MathF.Max(0f, time), false);
        if (_complete && AutoKill) { KillInternal(true); return; }
        if (andPlay) Play(); else Pause();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (Parent is not null)
        {
            Debug.LogWarning("A tween inside a sequence cannot be killed on its own; kill the sequence");
            return;
        }
        if (complete && !_complete)
        {
            _delayElapsed = DelayValue;
            SetPosition(EndForCompletion(), false, forceComplete: true);
        }
        KillInternal(true);
    }

    // ---- engine side -----------------------------------------------------------------------

    private bool CanControl(string operation)
    {
        if (Killed) return false;
        if (Parent is null) return true;
        Debug.LogWarning($"{operation} of a tween inside a sequence is ignored; control the sequence");
        return false;
    }

    internal void KillInternal(bool callbacks)
    {
        if (Killed) return;
        Killed = true;
        _playing = false;
        Tweens.NotifyKilled(this);
        OnKilled();
        if (callbacks) Invoke(KillCallbacks);
    }

    /// <summary>Called when the tween dies (a sequence kills its children).</summary>
    private protected virtual void OnKilled() { }

    /// <summary>True when what the tween animates is a destroyed engine object.</summary>
    internal virtual bool TargetGone() => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (Killed || !_playing || _complete) return;
        if (dt <= 0f && _started) return;
        if (_delayElapsed < DelayValue)
        {
            _delayElapsed += dt;
            if (_delayElapsed < DelayValue) return;
            dt = _delayElapsed - DelayValue;
            _delayElapsed = DelayValue;
        }
        if (LoopsValue < 0 && LoopDuration > 0f && _position > EndlessWrapLoops * LoopDuration)
        {
            // Keep an endless tween's clock small so float time stays precise over a long session;
            // an even number of loops keeps the Yoyo direction.
            _position -= EndlessWrapLoops * LoopDuration;
        }
        SetPosition(_position + dt, true);
        if (_complete && AutoKill && !Killed) KillInternal(true);
    }

    /// <summary>Where completing ends: the full duration; an endless tween becomes a one-loop tween at its end.</summary>
    private float EndForCompletion()
    {
        if (LoopsValue < 0) LoopsValue = 1;
        return Duration();
    }

    private static bool Backwards(LoopType type, int loop) => type == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Loop index and time within it (backwards loops already mirrored) for a position.</summary>
    private (int loop, float t) Locate(float pos)
    {
        float d = LoopDuration;
        int loop;
        float local;
        if (LoopsValue >= 0 && pos >= Duration())
        {
            loop = Math.Max(0, LoopsValue - 1);
            local = d;
        }
        else
        {
            loop = (int)MathF.Floor(pos / d);
            local = pos - loop * d;
            if (local > d) local = d;
        }
        return (loop, Backwards(LoopTypeValue, loop) ? d - local : local);
    }

    /// <summary>
    /// Moves the playhead to <paramref name="pos"/> (clamped to the full duration), rendering every
    /// loop it crosses so sequences see each step, firing loop and completion callbacks.
    /// </summary>
    internal void SetPosition(float pos, bool callbacks, bool forceComplete = false)
    {
        if (Killed) return;
        bool firstRender = !_started;
        if (firstRender)
        {
            _started = true;
            Startup();
            if (callbacks || forceComplete) { Invoke(StartCallbacks); Invoke(PlayCallbacks); }
        }

        float full = Duration();
        if (pos > full) pos = full;
        if (pos < 0f) pos = 0f;
        float prev = _position;
        bool wasComplete = _complete;
        _position = pos;

        if (LoopDuration <= 0f)
        {
            // Zero-length tweens have nothing in between: they render their end and complete at once.
            Render(0f, 0f, Math.Max(0, LoopsValue - 1), callbacks, true);
            _complete = true;
        }
        else
        {
            var (prevLoop, prevT) = Locate(prev);
            var (loop, t) = Locate(pos);
            if (firstRender) { prevLoop = 0; prevT = 0f; }
            if (pos >= prev)
            {
                bool fromStart = firstRender || _freshStart;
                _freshStart = false;
                int curLoop = prevLoop;
                float curT = prevT;
                if (loop - curLoop > MaxLoopsRenderedPerUpdate)
                {
                    // A loop far shorter than the frame: walking every loop would stall the frame, so
                    // skip to the one before the last (its step callbacks are not repeated).
                    curLoop = loop - 1;
                    curT = Backwards(LoopTypeValue, curLoop) ? LoopDuration : 0f;
                    if (curT != prevT) Render(prevT, curT, curLoop, false, false);
                    fromStart = true;
                }
                while (curLoop < loop)
                {
                    // Finish this loop, then turn into the next one (a jump back for Restart).
                    float loopEnd = Backwards(LoopTypeValue, curLoop) ? 0f : LoopDuration;
                    Render(curT, loopEnd, curLoop, callbacks, fromStart);
                    if (callbacks) Invoke(StepCompleteCallbacks);
                    if (Killed) return;
                    curLoop++;
                    float nextStart = Backwards(LoopTypeValue, curLoop) ? LoopDuration : 0f;
                    fromStart = nextStart != loopEnd;
                    if (fromStart) Render(loopEnd, nextStart, curLoop, false, false);
                    curT = nextStart;
                }
                Render(curT, t, loop, callbacks, fromStart);
            }
            else
            {
                // Going back (rewind, goto): no timeline callbacks, just the state at the new time.
                _freshStart = pos == 0f;
                if (loop == prevLoop) Render(prevT, t, loop, false, false);
                else
                {
                    float prevStart = Backwards(LoopTypeValue, prevLoop) ? LoopDuration : 0f;
                    float newStart = Backwards(LoopTypeValue, loop) ? LoopDuration : 0f;
                    Render(prevT, prevStart, prevLoop, false, false);
                    if (newStart != prevStart) Render(prevStart, newStart, loop, false, false);
                    Render(newStart, t, loop, false, false);
                }
            }
            _complete = forceComplete || (LoopsValue >= 0 && pos >= full);
        }

        if (Killed) return;
        if (callbacks || forceComplete) Invoke(UpdateCallbacks);
        if (_complete && !wasComplete)
        {
            if (callbacks || forceComplete)
            {
                Invoke(StepCompleteCallbacks);
                Invoke(CompleteCallbacks);
            }
        }
    }

    /// <summary>Called once, when the tween renders for the first time (after its delay): read start values.</summary>
    private protected virtual void Startup() { }

    /// <summary>
    /// Shows the state at time <paramref name="toT"/> of loop <paramref name="loop"/>, having been at
    /// <paramref name="fromT"/> (sequences walk their timeline in between). <paramref name="fromStart"/>
    /// is set when the loop begins at <paramref name="fromT"/>, so things placed exactly there count as crossed.
    /// </summary>
    private protected abstract void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart);

    /// <summary>The eased progress for time <paramref name="t"/> of a loop.</summary>
    private protected float EasedProgress(float t)
    {
        float p = LoopDuration > 0f ? t / LoopDuration : 1f;
        if (p < 0f) p = 0f; else if (p > 1f) p = 1f;
        if (EaseValue == Ease.Curve && CurveValue is not null) return CurveValue.EvaluateNormalized(p);
        return Easing.Evaluate(EaseValue, p, Overshoot, Amplitude, Period);
    }

    internal static void Invoke(Action? callbacks)
    {
        if (callbacks is null) return;
        try { callbacks(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void ResetForNesting()
    {
        _playing = true;
        AutoKill = false;
    }
}
