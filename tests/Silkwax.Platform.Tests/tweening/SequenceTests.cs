/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline and plays them through
 * loops, delays, nesting, completion and kills. Most tests build it from Lin tweens over local
 * variables, advance it with Step and compare the variables or a log of callbacks. The linear ease
 * makes each expected value a plain fraction of elapsed time. A child reads its start value when
 * its turn comes, not when it is built, and several expected numbers depend on that.
 */
namespace Silkwax.Platform.Tests.Tweening;

public sealed class SequenceTests : EngineTest
{
    /// <summary>
    /// Runs separate frames, which is not the same as one long tick: updates and callbacks get
    /// their turn in each frame.
    /// </summary>
    private static void Step(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    /// <summary>
    /// The explicit Linear is needed because the default ease is OutQuad, which would spoil the
    /// fractions the tests expect.
    /// </summary>
    private static Tweener Lin(Func<float> get, Action<float> set, float end, float dur) =>
        Tweens.To(get, set, end, dur).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinInsert_PlaceTweensOnTheTimeline()
    {
        float a = 0, b = 0, c = 0;
        var s = Tweens.Sequence()
            .Append(Lin(() => a, x => a = x, 1f, 1f))   // 0..1
            .Join(Lin(() => b, x => b = x, 1f, 0.5f))   // 0..0.5
            .Append(Lin(() => c, x => c = x, 1f, 1f))   // 1..2
            .Insert(0.5f, Lin(() => b, x => b = x, 3f, 0.5f)); // 0.5..1, continues from b = 1
        Assert.Equal(2f, s.Duration());
        Step(0.25f);
        Assert.Equal((0.25f, 0.5f, 0f), (a, b, c));
        // At 0.75 the inserted tween is half way from 1 to 3, so b is 2. Had it read b when it was
        // built, it would run from 0 and give 1.5.
        Step(0.25f, 2);
        Assert.Equal((0.75f, 2f, 0f), (a, b, c));
        Step(0.25f, 2);
        Assert.Equal((1f, 3f, 0.25f), (a, b, c));
        Step(0.25f, 3);
        Assert.Equal((1f, 3f, 1f), (a, b, c));
        Assert.False(s.IsActive());
    }

    [Fact]
    public void ChainedTweensOfOneProperty_ContinueFromEachOther()
    {
        var go = new GameObject("g");
        Tweens.Sequence()
            .Append(go.Transform.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(go.Transform.DOMoveX(-2f, 0.5f).SetEase(Ease.Linear));
        // At 0.75 the second move is half way from 2 to -2, so X is 0. Starting from the position
        // at build time would give -1.
        Step(0.25f, 3);
        Assert.Equal(0f, go.Transform.Position.X, 4);
        Step(0.25f);
        Assert.Equal(-2f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void PrependAndIntervals_ShiftTheTimeline()
    {
        float a = 0, b = 0;
        // Each prepend pushes everything already placed to the right. The result is a pause to
        // 0.25, b to 0.75, a to 1.25 and a pause to 1.75.
        var s = Tweens.Sequence()
            .Append(Lin(() => a, x => a = x, 1f, 0.5f))
            .Prepend(Lin(() => b, x => b = x, 1f, 0.5f))
            .PrependInterval(0.25f)
            .AppendInterval(0.5f);
        Assert.Equal(1.75f, s.Duration());
        Step(0.25f);
        Assert.Equal((0f, 0f), (a, b));
        Step(0.25f, 2);
        Assert.Equal((0f, 1f), (a, b));
        Step(0.25f, 2);
        Assert.Equal((1f, 1f), (a, b));
        Assert.True(s.IsActive()); // the trailing interval is still playing
        Step(0.25f, 2);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Callbacks_FireOnceAtTheirTime_InTimelineOrder()
    {
        var log = new List<string>();
        float a = 0;
        // The log texts read a when the callback runs, so "start 0" and "end 1" also prove that
        // the callbacks fire before and after the tween's movement. "quarter" is added after "end"
        // but must be logged first, because time decides the order.
        Tweens.Sequence()
            .AppendCallback(() => log.Add($"start {a}"))
            .Append(Lin(() => a, x => a = x, 1f, 0.5f))
            .AppendCallback(() => log.Add($"end {a}"))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("last"))
            .OnComplete(() => log.Add("complete"));
        Step(0.125f);
        Assert.Equal(new[] { "start 0" }, log);
        Step(0.125f);
        Assert.Equal(new[] { "start 0", "quarter" }, log);
        // These frames run well past the end at 1 s, to show that nothing fires a second time.
        Step(0.25f, 8);
        Assert.Equal(new[] { "start 0", "quarter", "end 1", "last", "complete" }, log);
    }

    [Fact]
    public void CallbacksJumpedOverInOneFrame_StillFire()
    {
        var log = new List<int>();
        Tweens.Sequence().InsertCallback(0.1f, () => log.Add(1)).InsertCallback(0.2f, () => log.Add(2)).AppendInterval(0.3f);
        // A single frame passes 0.1 and 0.2 together, and both callbacks must still run in time
        // order.
        Step(0.25f);
        Assert.Equal(new[] { 1, 2 }, log);
    }

    [Fact]
    public void NestedLoops_ChildLoopsPlayInsideTheSequence()
    {
        float a = 0;
        int childSteps = 0;
        // Two passes of 0.25 s take up 0.5 s of the timeline: a rises to 1, returns to 0, and only
        // then does b start.
        var child = Lin(() => a, x => a = x, 1f, 0.25f).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => childSteps++);
        float b = 0;
        var s = Tweens.Sequence().Append(child).Append(Lin(() => b, x => b = x, 1f, 0.5f));
        Assert.Equal(1f, s.Duration());
        Step(0.125f);
        Assert.Equal(0.5f, a, 4);
        Step(0.25f);
        Assert.Equal(0.5f, a, 4); // on its way back
        Step(0.125f);
        Assert.Equal(0f, a, 4);
        Assert.Equal(2, childSteps);
        Step(0.25f);
        Assert.Equal(0.5f, b, 4);
    }

    [Fact]
    public void SequenceYoyoLoops_RunTheTimelineBackwards_AndCallbacksFireEachPass()
    {
        var go = new GameObject("g");
        var log = new List<string>();
        var s = Tweens.Sequence()
            .Append(go.Transform.DOLocalRotate(new Vector3(0, 0, 40), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("swung"))
            .AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(0.25f);
        // The times noted below leave out the 0.25 s delay. One pass lasts 1 s, so on the way back
        // the position is 2 minus the time: 1.75 reads the timeline at 0.25, where the angle is
        // 20.
        Step(0.25f, 2);
        Assert.Equal(20f, go.Transform.LocalEulerAngles.Z, 2);
        Step(0.25f, 4); // 1.25: back on the timeline's pause
        Assert.Equal(40f, go.Transform.LocalEulerAngles.Z, 2);
        Step(0.25f, 2); // 1.75: half way back down
        Assert.Equal(20f, go.Transform.LocalEulerAngles.Z, 2);
        Step(0.25f, 2); // 2.25: forward again
        Assert.Equal(20f, go.Transform.LocalEulerAngles.Z, 2);
        // The callback sits at 0.5 and is crossed at 0.5 and 1.5. The third crossing would come at
        // 2.5, which is not reached yet.
        Assert.Equal(new[] { "swung", "swung" }, log); // once forward, once on the way back
        Assert.True(s.IsActive());
    }

    [Fact]
    public void SequenceRestartLoops_RewindChildren_AndCallbackAtZeroFiresEachLoop()
    {
        float a = 0;
        int zero = 0, steps = 0;
        Tweens.Sequence()
            .AppendCallback(() => zero++)
            .Append(Lin(() => a, x => a = x, 1f, 0.5f))
            .SetLoops(3, LoopType.Restart)
            .OnStepComplete(() => steps++);
        // 0.625 s is one full loop of 0.5 s plus a quarter of the next. Without the rewind, a
        // would still be at 1.
        Step(0.125f, 5);
        Assert.Equal(0.25f, a, 4);
        Assert.Equal(2, zero);
        Step(0.125f, 7);
        Assert.Equal(1f, a);
        Assert.Equal(3, zero);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void KillingTheSequence_KillsItsTweens_AndTheyCannotBeControlledAlone()
    {
        float a = 0;
        var child = Lin(() => a, x => a = x, 1f, 1f);
        var s = Tweens.Sequence().Append(child);
        // A tween inside a sequence is not counted on its own.
        Assert.Equal(1, Tweens.ActiveCount);
        Step(0.25f);
        // Both calls must have no effect, as the parent drives the child: a still reaches 0.5
        // after the next frame.
        child.Kill();
        child.Pause();
        Step(0.25f);
        Assert.Equal(0.5f, a, 4);
        // Killing with complete first jumps to the end values, so a becomes 1 without another
        // frame.
        s.Kill(complete: true);
        Assert.Equal(1f, a);
        Assert.False(child.IsActive());
    }

    [Fact]
    public void BuildingAfterStart_OrReusingATween_IsRejected()
    {
        var t = Tweens.Float(0f, 1f, 1f, _ => { });
        var s = Tweens.Sequence().Append(t);
        // A tween can belong to one sequence only, and a sequence cannot contain itself.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(t));
        Assert.Throws<ArgumentException>(() => s.Append(s));
        // The first frame starts the sequence and closes it for building; the error is then about
        // its state, not about the argument.
        Step(0.25f);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }

    [Fact]
    public void SequenceOfADestroyedTarget_IsKilledSilently()
    {
        var go = new GameObject("g");
        int completes = 0;
        var s = Tweens.Sequence().Append(go.Transform.DOScale(2f, 1f)).OnComplete(() => completes++);
        Step(0.25f);
        EngineObject.Destroy(go);
        // Together with the first frame this makes 1.75 s, longer than the tween, so a sequence
        // still alive would have completed and been counted.
        Step(0.25f, 6);
        Assert.False(s.IsActive());
        Assert.Equal(0, completes);
    }

    [Fact]
    public void RewindAndRestart_PutChildrenBackAtTheirStart()
    {
        float a = 5, b = 7;
        var s = Tweens.Sequence()
            .Append(Lin(() => a, x => a = x, 0f, 0.5f))
            .Append(Lin(() => b, x => b = x, 0f, 0.5f))
            .SetAutoKill(false);
        // The sequence is finished after these four frames. Auto-kill is off so that Restart still
        // has something to replay.
        Step(0.25f, 4);
        Assert.Equal((0f, 0f), (a, b));
        // Restart restores the start values at once, before any frame, including those of the
        // second tween, whose turn is still to come.
        s.Restart();
        Assert.Equal((5f, 7f), (a, b));
        Step(0.25f, 3);
        Assert.Equal((0f, 3.5f), (a, b));
    }

    [Fact]
    public void NestedSequence_PlaysOnTheParentsTimeline()
    {
        float a = 0, b = 0;
        var log = new List<string>();
        var inner = Tweens.Sequence()
            .Append(Lin(() => a, x => a = x, 1f, 0.5f))
            .AppendCallback(() => log.Add("inner"))
            .SetLoops(2, LoopType.Restart);
        var outer = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .Append(Lin(() => b, x => b = x, 1f, 0.25f))
            .OnComplete(() => log.Add("outer"));
        // 0.25 pause + 2 * 0.5 for the looping inner sequence + 0.25 for b = 1.5.
        Assert.Equal(1.5f, outer.Duration());
        Step(0.25f, 2);
        Assert.Equal(0.5f, a, 4);
        Step(0.25f, 2); // 1.0: second inner loop, half way
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(new[] { "inner" }, log);
        Step(0.25f, 2);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(new[] { "inner", "inner", "outer" }, log);
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void Complete_SkipsTimelineCallbacks_UnlessAsked()
    {
        int quiet = 0, loud = 0;
        // The callback lies at the very end of the timeline, and Complete jumps there without a
        // frame having run.
        Tweens.Sequence().AppendInterval(1f).AppendCallback(() => quiet++).Complete();
        Tweens.Sequence().AppendInterval(1f).AppendCallback(() => loud++).Complete(withCallbacks: true);
        Assert.Equal(0, quiet);
        Assert.Equal(1, loud);
    }

    [Fact]
    public void ChildDelay_CountsOnTheTimeline()
    {
        float a = 0;
        // The delay takes up timeline space: 0.5 + 0.5 = 1, so at 0.75 the tween itself is half
        // way.
        var s = Tweens.Sequence().Append(Lin(() => a, x => a = x, 1f, 0.5f).SetDelay(0.5f));
        Assert.Equal(1f, s.Duration());
        Step(0.25f, 3);
        Assert.Equal(0.5f, a, 4);
    }
}
