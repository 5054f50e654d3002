/*
 * Checks how tweens play over simulated frames: loops, delays, time scales, pausing, killing,
 * callbacks and errors. A test creates tweens through Tweens or the DO methods, advances time with
 * Step, and reads what the setter or transform received. Frame lengths are mostly quarters and
 * eighths of a second, which a float holds exactly, so loop and delay ends fall exactly on a
 * frame. The active tweens and the global time scale are static state, so the exact counts hold
 * only if a test begins with no tweens alive. Two small behaviours start or resume tweens from
 * inside a frame.
 */
namespace Silkwax.Platform.Tests.Tweening;

public sealed class TweenPlaybackTests : EngineTest
{
    /// <summary>
    /// Runs whole engine frames of dt seconds, so behaviours, destruction and tweens all advance as
    /// they do in play, unlike a bare Tweens.Update call.
    /// </summary>
    private static void Step(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    /// <summary>
    /// At 1.25 s one loop is done and a quarter of the next has run: Restart gives 0.25, Yoyo runs
    /// backwards and gives 1 - 0.25 = 0.75, and Incremental adds the finished loop to give 1.25. At
    /// 3 s the last loop holds its end, so Restart gives 1 and does not wrap to 0.
    /// </summary>
    public static TheoryData<LoopType, float, float> LoopValues => new()
    {
        // linear 0 → 1 over 1 s, 3 loops; value after the given time
        { LoopType.Restart, 0.5f, 0.5f },
        { LoopType.Restart, 1.25f, 0.25f },
        { LoopType.Restart, 2.75f, 0.75f },
        { LoopType.Restart, 3f, 1f },
        { LoopType.Yoyo, 0.5f, 0.5f },
        { LoopType.Yoyo, 1.25f, 0.75f },
        { LoopType.Yoyo, 2.25f, 0.25f },
        { LoopType.Yoyo, 3f, 1f },
        { LoopType.Incremental, 1.25f, 1.25f },
        { LoopType.Incremental, 2.5f, 2.5f },
        { LoopType.Incremental, 3f, 3f },
    };

    [Theory, MemberData(nameof(LoopValues))]
    public void Loops_GiveTheValueOfTheirType(LoopType type, float time, float expected)
    {
        float v = -1;
        int steps = 0;
        Tweens.Float(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        // The listed times are multiples of 0.25, so the cast loses nothing: 2.75 s is 11 frames.
        Step(0.25f, (int)(time / 0.25f));
        Assert.Equal(expected, v, 4);
        // The step callback fires once per finished loop, the last included: 2 times at 2.75 s and
        // 3 times at 3 s.
        Assert.Equal((int)MathF.Floor(time), steps);
    }

    [Fact]
    public void YoyoTwoLoops_GoesThereAndBack_WithTheSameEasedPath()
    {
        var go = new GameObject("g");
        // With InQuad, a quarter second gives 4 × 0.25² = 0.25. The way back must mirror that
        // curve in time, so 1.75 s gives 0.25 again. Easing the backward loop afresh would give 4
        // × (1 - 0.75²) = 1.75 instead.
        var t = go.Transform.DOMoveX(4f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Step(0.25f);
        float forward = go.Transform.Position.X;
        Step(0.25f, 6); // 1.75 s: a quarter second before the end, on the way back
        Assert.Equal(forward, go.Transform.Position.X, 4);
        Step(0.25f);
        Assert.Equal(0f, go.Transform.Position.X, 4);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void EndlessLoops_StillRunAfterManyLoops()
    {
        float v = 0;
        int steps = 0;
        bool completed = false;
        var t = Tweens.Float(0f, 1f, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);
        // 401 frames of 0.125 s are 50.125 s, or 100 loops of 0.5 s and a quarter of the next. An
        // even number of loops is done, so the yoyo runs forwards and the value is 0.25.
        Step(0.125f, 8 * 50 + 1); // 100 loops and an eighth
        Assert.True(t.IsActive());
        Assert.True(t.IsPlaying);
        Assert.Equal(100, steps);
        Assert.Equal(0.25f, v, 3);
        Assert.False(completed);
        // Duration counts the loops unless told not to, so an endless tween reports infinity while
        // one loop still reports 0.5 s.
        Assert.Equal(float.PositiveInfinity, t.Duration());
        Assert.Equal(0.5f, t.Duration(false));
    }

    [Fact]
    public void EndlessTween_KeepsItsPhaseOverALongSession()
    {
        // 0.5 s yoyo for 3000 s: past the point where the clock is folded back.
        float v = 0;
        var t = Tweens.Float(0f, 1f, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 3000 s are 6000 loops, an even number, so the value is back at 0 and the next loop runs
        // forwards. Folding the clock by an odd number of loops would flip the direction, and the
        // next eighth of a second would give 0.75 instead of 0.25.
        Step(0.25f, 12_000);
        Assert.Equal(0f, v, 3);
        Step(0.125f);
        Assert.Equal(0.25f, v, 3);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void TinyLoops_DoNotStallAFrame_AndKeepTheirDirection()
    {
        float v = -1;
        Tweens.Float(0f, 1f, 0.001f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Runtime.Tick(0.25f);    // 250 loops in one frame
        Runtime.Tick(0.0005f);  // half way through loop 251, which runs forwards
        // Only two decimals are compared because 0.001 has no exact float form, and over hundreds
        // of such short loops a tiny time error becomes a visible part of one loop.
        Assert.Equal(0.5f, v, 2);
        Runtime.Tick(0.001f);   // half way back in loop 252
        Assert.Equal(0.5f, v, 2);

        float w = 0;
        Tweens.Float(0f, 1f, 0.001f, x => w = x).SetEase(Ease.Linear).SetLoops(1001, LoopType.Yoyo);
        // The five frames reach 1.25 s, past the end at 1.001 s, so the overshoot must be dropped.
        // The final value is compared without tolerance.
        for (int i = 0; i < 5; i++) Runtime.Tick(0.25f); // 1.001 s: an odd loop count ends forwards, at the end value
        Assert.Equal(1f, w);
    }

    [Fact]
    public void Delay_HoldsTheStartValue_AndStartCallbackFiresAfterIt()
    {
        var go = new GameObject("g");
        bool started = false;
        // The delay is not part of the half second of movement: 0.5 s of waiting is followed by
        // 0.5 s of tweening, and OnStart belongs to the end of the wait.
        go.Transform.DOMoveY(2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        Step(0.25f);
        Assert.False(started);
        Step(0.25f); // the delay ends exactly now: the tween starts at its start value
        Assert.True(started);
        Assert.Equal(0f, go.Transform.Position.Y);
        Step(0.25f);
        Assert.Equal(1f, go.Transform.Position.Y, 4);
        // The start value is read when the delay ends, not at creation.
        var other = new GameObject("o");
        other.Transform.DOMoveY(2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        // Moved after the tween was made but before its delay ends. The first frame uses up the
        // delay and the second covers half of the way from 1 to 2, giving 1.5. A start read at
        // creation would give 1.
        other.Transform.Position = new Vector3(0, 1, 0);
        Step(0.25f, 2);
        Assert.Equal(1.5f, other.Transform.Position.Y, 4);
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledTweens_WhileUnscaledOnesFinish()
    {
        float scaled = 0, unscaled = 0;
        bool called = false, scaledCall = false;
        Tweens.Float(0f, 1f, 0.5f, x => scaled = x).SetEase(Ease.Linear);
        Tweens.Float(0f, 1f, 0.5f, x => unscaled = x).SetEase(Ease.Linear).SetUpdate(true);
        // Without the last argument a delayed call ignores the time scale, so this one runs while
        // the game is frozen. A plain tween needs SetUpdate(true) for the same effect.
        Tweens.DelayedCall(0.25f, () => called = true);
        Tweens.DelayedCall(0.25f, () => scaledCall = true, ignoreTimeScale: false);
        Time.TimeScale = 0f;
        Step(0.25f, 4);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.True(called);
        Assert.False(scaledCall);
        Time.TimeScale = 0.5f;
        // At half speed this frame is worth 0.125 s, a quarter of the tween's 0.5 s. The value
        // 0.25 also shows that no time was saved up during the freeze.
        Step(0.25f);
        Assert.Equal(0.25f, scaled, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_CompletesOnlyWhenAsked(bool complete)
    {
        var go = new GameObject("g");
        int completes = 0, kills = 0;
        var t = go.Transform.DOMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++);
        Step(0.25f);
        // A plain kill leaves the object where it is, at a quarter of 2, which is 0.5. With
        // complete it first jumps to the end and fires OnComplete. OnKill fires once in both
        // cases.
        t.Kill(complete);
        Assert.False(t.IsActive());
        Assert.Equal(complete ? 2f : 0.5f, go.Transform.Position.X, 4);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        Step(0.25f, 4);
        Assert.Equal(complete ? 2f : 0.5f, go.Transform.Position.X, 4);
        // Asking to complete here shows that a dead handle neither moves the target nor repeats
        // its callbacks.
        t.Kill(true); // a second kill does nothing
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void IsActive_FalseAfterCompletion_UnlessAutoKillIsOff_ThenRestartPlaysAgain()
    {
        float v = 0;
        int completes = 0;
        var killed = Tweens.Float(0f, 1f, 0.25f, _ => { });
        // With auto-kill off, a finished tween stays registered: it is active and complete but not
        // playing, and still adds to ActiveCount. It must stay so for Restart to work.
        var kept = Tweens.Float(0f, 1f, 0.25f, x => v = x).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        Step(0.25f);
        Assert.False(killed.IsActive());
        Assert.True(kept.IsActive());
        Assert.True(kept.IsComplete);
        Assert.False(kept.IsPlaying);
        Assert.Equal(1, Tweens.ActiveCount);
        // Restart writes the start value at once, before any frame runs. OnComplete then fires
        // again at the end of the second run, which makes two in total.
        kept.Restart();
        Assert.Equal(0f, v);
        Step(0.125f);
        Assert.Equal(0.5f, v, 4);
        Step(0.125f);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void DestroyedTarget_KillsTheTweenSilently()
    {
        var go = new GameObject("g");
        int callbacks = 0;
        // The three callbacks share one counter, so the total tells which ran. OnUpdate adds one
        // in the first frame and one in the frame that ends with the destruction. The total stays
        // at 2 because neither OnKill nor OnComplete runs when the target is gone.
        var t = go.Transform.DOMoveX(5f, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++).OnUpdate(() => callbacks++);
        Step(0.25f);
        Assert.Equal(1, callbacks);
        EngineObject.Destroy(go); // gone at the end of the next frame, which still updates the tween
        int errors = Debug.ErrorCount;
        Step(0.25f, 3);
        Assert.False(t.IsActive());
        Assert.Equal(2, callbacks);
        Assert.Equal(errors, Debug.ErrorCount);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void MaterialTarget_DestroyedMaterial_KillsItsTween()
    {
        var m = new Material("Standard");
        var t = m.DOFloat(1f, "_Amount", 1f);
        Step(0.25f);
        // The material is gone at once here, not at the end of a frame, so one more frame is
        // enough for the tween to notice and end.
        EngineObject.DestroyImmediate(m);
        Step(0.25f);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void OnUpdate_FiresEveryFrame_AndATweenMadeDuringAFrameStartsNextFrame()
    {
        var host = new GameObject("h").AddComponent<Spawner>();
        // A tween made inside a frame is not advanced by that frame, so Elapsed and the update
        // count are still 0. The next three frames give 3 updates and 0.75 s.
        Step(0.25f); // Start and first Update: the tween is created during this frame
        Assert.NotNull(host.Tween);
        Assert.Equal(0, host.Updates);
        Assert.Equal(0f, host.Tween!.Elapsed);
        Step(0.25f, 3);
        Assert.Equal(3, host.Updates);
        Assert.Equal(0.75f, host.Tween.Elapsed, 5);
    }

    private sealed class Spawner : Behaviour
    {
        public Tween? Tween;
        public int Updates;
        protected internal override void Update()
        {
            // The null check makes the tween in the first Update only; later frames leave it
            // running, so Updates counts the callbacks of one tween.
            Tween ??= Tweens.Float(0f, 1f, 2f, _ => { }).OnUpdate(() => Updates++);
        }
    }

    [Fact]
    public void CallbackExceptions_AreLogged_AndOtherTweensGoOn()
    {
        var logged = new List<string>();
        Action<LogType, string> sink = (type, text) => { if (type == LogType.Exception) logged.Add(text); };
        // The sink is removed in the finally block so that a failed assertion does not leave it
        // attached to the static Debug class for later tests.
        Debug.AddSink(sink);
        try
        {
            float other = 0;
            bool completed = false;
            // Made before the healthy tween, so its exception comes up first in the frame. A
            // throwing callback does not end its tween: it logs once in each of the two frames,
            // and the tween still completes.
            var bad = Tweens.Float(0f, 1f, 0.5f, _ => { }).OnUpdate(() => throw new InvalidOperationException("boom"))
                .OnComplete(() => completed = true);
            Tweens.Float(0f, 1f, 0.5f, x => other = x).SetEase(Ease.Linear);
            Step(0.25f, 2);
            Assert.Equal(1f, other);
            Assert.True(completed);
            Assert.Equal(2, logged.Count);
            Assert.Contains("boom", logged[0]);
            Assert.False(bad.IsActive());
        }
        finally { Debug.RemoveSink(sink); }
    }

    [Fact]
    public void ThrowingSetter_IsLoggedOnce_AndDropsOnlyThatTween()
    {
        int errors = Debug.ErrorCount;
        float other = 0;
        // A throwing setter is treated more strictly than a throwing callback. The tween is
        // dropped at its first failure, so two frames add one error, although its duration of 1 s
        // has not run out.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        Tweens.Float(0f, 1f, 0.5f, x => other = x).SetEase(Ease.Linear);
        Step(0.25f, 2);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, other);
        Assert.Equal(errors + 1, Debug.ErrorCount);
    }

    /// <summary>Two tweens on one object, one on another, and one reached only by its id.</summary>
    private static (Transform A, Transform B, Tween A1, Tween A2, Tween B1, Tween ById) TwoTargetsAndAnId()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // The tweens last 1 s and the tests that use them run no frames, so what they observe
        // comes from the control calls alone.
        return (a, b, a.DOMoveX(1f, 1f), a.DOScale(2f, 1f), b.DOMoveX(1f, 1f), Tweens.Float(0f, 1f, 1f, _ => { }).SetId("shine"));
    }

    [Fact]
    public void KillByTargetOrId_StopsJustThoseTweens()
    {
        var (a, b, ta1, ta2, tb, byId) = TwoTargetsAndAnId();
        Assert.Equal(4, Tweens.ActiveCount);
        // Kill returns how many tweens it ended, and takes either a target or an id.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(1, Tweens.Kill("shine"));
        Assert.False(ta1.IsActive() || ta2.IsActive() || byId.IsActive());
        Assert.True(tb.IsActive());
        Assert.True(Tweens.IsTweening(b));
        Assert.False(Tweens.IsTweening(a));
        b.DOScale(3f, 1f);
        // The new scale tween joins the move that is still alive, which makes 2. Completing them
        // writes both end values at once without a frame having run, and leaves nothing for
        // KillAll to count.
        Assert.Equal(2, b.DOKill(complete: true));
        Assert.Equal(new Vector3(3), b.LocalScale);
        Assert.Equal(1f, b.Position.X);
        Assert.Equal(0, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void PausePlayAndCompleteByTargetOrId_ReachJustThoseTweens_AndCountThem()
    {
        var (a, b, ta1, ta2, tb, byId) = TwoTargetsAndAnId();
        Assert.Equal(2, Tweens.Pause(a));
        Assert.Equal(1, Tweens.Pause("shine"));
        Assert.False(ta1.IsPlaying || ta2.IsPlaying || byId.IsPlaying);
        Assert.True(tb.IsPlaying);
        // A paused tween still counts as tweening its target; the extra argument narrows the
        // question to tweens that are playing.
        Assert.True(Tweens.IsTweening(a));
        Assert.False(Tweens.IsTweening(a, alsoCheckIfPlaying: true));
        Assert.Equal(2, Tweens.Play(a));
        Assert.True(ta1.IsPlaying && ta2.IsPlaying);
        Assert.False(byId.IsPlaying);
        // Completing also ends these tweens because auto-kill is on, so the second call finds none
        // and returns 0.
        Assert.Equal(2, Tweens.Complete(a));
        Assert.Equal(1f, a.Position.X);
        Assert.Equal(new Vector3(2), a.LocalScale);
        Assert.Equal(0, Tweens.Complete(a));
        Assert.Equal(0f, b.Position.X);
        Assert.True(tb.IsPlaying);
        Assert.Throws<ArgumentNullException>(() => Tweens.Pause(null!));
    }

    [Fact]
    public void DelayedCall_ZeroDelay_RunsOnTheNextUpdate_AndKillWithCompleteRunsIt()
    {
        int calls = 0;
        // Even a zero delay does not run the callback inside this call; it waits for the next
        // update and then runs once.
        Tweens.DelayedCall(0f, () => calls++);
        Assert.Equal(0, calls);
        Step(0.25f);
        Assert.Equal(1, calls);
        Step(0.25f);
        Assert.Equal(1, calls);

        int late = 0;
        var t = Tweens.DelayedCall(5f, () => late++);
        Assert.Equal(5f, t.Duration());
        // Killing with complete runs the pending callback straight away, while the plain kill
        // below drops it, so late stays at 1.
        t.Kill(complete: true);
        Assert.Equal(1, late);
        var cancelled = Tweens.DelayedCall(0.25f, () => late++);
        cancelled.Kill();
        Step(0.25f, 2);
        Assert.Equal(1, late);
    }

    [Fact]
    public void From_JumpsToTheGivenValueAtOnce_AndTweensBack()
    {
        var go = new GameObject("g");
        go.Transform.LocalScale = new Vector3(2);
        // From swaps the ends: the given 0 becomes the start and the current 2 the end. The start
        // is written at once, so the object does not show its old scale until the next frame. Half
        // a second later the scale is 1.
        go.Transform.DOScale(0f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Step(0.25f, 2);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
        Step(0.25f, 2);
        Assert.Equal(2f, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Relative_AddsTheEndToTheStart()
    {
        var go = new GameObject("g");
        go.Transform.Position = new Vector3(1, 2, 3);
        // The given vector is an offset: (1, 2, 3) + (1, 1, 1) ends at (2, 3, 4).
        go.Transform.DOMove(new Vector3(1, 1, 1), 0.5f).SetRelative();
        Step(0.25f, 2);
        Assert.Equal(new Vector3(2, 3, 4), go.Transform.Position);
    }

    [Fact]
    public void PauseAndPlay_StopAndResumeTime_GotoJumps()
    {
        float v = 0;
        int plays = 0;
        var t = Tweens.Float(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).OnPlay(() => plays++);
        Step(0.25f);
        t.Pause();
        Step(0.25f, 3);
        Assert.Equal(0.25f, v, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        Step(0.25f);
        Assert.Equal(0.5f, v, 4);
        // OnPlay counts the first start as well as the resume, so one pause and one Play give 2.
        Assert.Equal(2, plays);
        // Goto sets the value without waiting for a frame. It leaves an eighth of a second, which
        // the next frame uses up to finish the tween.
        t.Goto(0.875f, andPlay: true);
        Assert.Equal(0.875f, v, 4);
        Step(0.125f);
        Assert.False(t.IsActive());
        Assert.Equal(1f, v);
    }

    [Theory]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Restart)]
    public void Complete_OfAnEndlessTween_EndsItAtTheEndValue(LoopType type)
    {
        float v = 0;
        bool completed = false;
        var t = Tweens.Float(0f, 1f, 1f, x => v = x).SetLoops(-1, type).OnComplete(() => completed = true);
        // 1.25 s puts the tween in its second loop, where the yoyo is on its way back. Complete
        // must still give 1, the end value, and not the 0 at which that loop would finish.
        Step(0.25f, 5);
        t.Complete();
        Assert.Equal(1f, v);
        Assert.True(completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void EngineReset_KillsEveryTweenWithoutCallbacks()
    {
        int callbacks = 0;
        var t = Tweens.Float(0f, 1f, 1f, _ => { }).OnKill(() => callbacks++).OnComplete(() => callbacks++);
        Tweens.TimeScale = 3f;
        // A reset differs from a kill in that OnKill stays silent. It also puts the global tween
        // time scale back to 1, so a test's setting does not reach later runs.
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Assert.False(t.IsActive());
        Assert.Equal(0, callbacks);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(1f, Tweens.TimeScale);
    }

    [Fact]
    public void GlobalAndPerTweenTimeScale_SpeedUpTime()
    {
        float a = 0, b = 0;
        Tweens.Float(0f, 1f, 1f, x => a = x).SetEase(Ease.Linear);
        Tweens.Float(0f, 1f, 1f, x => b = x).SetEase(Ease.Linear).SetSpeed(2f);
        // The two factors multiply: 0.25 s × 0.5 is 0.125 s for the first tween, and the second
        // tween's own speed of 2 brings it back to 0.25 s.
        Tweens.TimeScale = 0.5f;
        Step(0.25f);
        Assert.Equal(0.125f, a, 5);
        Assert.Equal(0.25f, b, 5);
    }

    /// <summary>
    /// Resumes a paused tween and makes a new one within the same Update, so the two can be
    /// compared. Kept and MakeNew must be set before Go, because Update uses them without a null
    /// check.
    /// </summary>
    private sealed class StartsTweensInUpdate : Behaviour
    {
        public Tween? Kept;
        public Action? MakeNew;
        public bool Go;

        protected internal override void Update()
        {
            if (!Go) return;
            // Cleared first so that later frames start nothing more.
            Go = false;
            Kept!.Play();
            MakeNew!();
        }
    }

    [Fact]
    public void ATweenMadePaused_PlayedInAFrame_RunsAsOneMadeInThatFrame()
    {
        float kept = 0, made = 0;
        var starter = new GameObject("starter").AddComponent<StartsTweensInUpdate>();
        starter.Kept = Tweens.Float(0f, 1f, 1f, x => kept = x).SetEase(Ease.Linear).SetDelay(0.25f);
        starter.Kept.Pause();
        starter.MakeNew = () => Tweens.Float(0f, 1f, 1f, x => made = x).SetEase(Ease.Linear).SetDelay(0.25f);
        // While paused, the tween must not use up its delay either. Otherwise it would run ahead
        // of the new tween once played.
        Step(0.25f, 3);
        Assert.Equal(0f, kept);
        starter.Go = true;
        for (int i = 0; i < 6; i++)
        {
            Step(0.125f);
            // Compared exactly in each frame: starting a single frame early would put the resumed
            // tween an eighth ahead.
            Assert.Equal(made, kept);
        }
        // The frame it was played in, two of delay, then three eighths of its second.
        Assert.Equal(0.375f, kept, 4);
    }
}
