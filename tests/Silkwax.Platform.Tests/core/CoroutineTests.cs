/*
 * Checks when coroutines resume, in what order, and what stops them, by starting routines on a
 * Host component and ticking the runtime by hand. WaitThen is the usual routine: it yields one
 * wait and then runs an action that records that it got there. No time passes between ticks, so
 * the expected frames follow from the wait's length and the 1/60 s step. The last test covers
 * async code resumed through the runtime's synchronization context.
 */
namespace Silkwax.Platform.Tests.Core;

using System.Collections;

public sealed class CoroutineTests : EngineTest
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// Being an iterator, it runs nothing until the scheduler first advances it. A null wait means
    /// one frame.
    /// </summary>
    private static IEnumerator WaitThen(YieldInstruction? wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// 0.1 s at 1/60 s a frame is 6 frames; a wait of zero seconds still costs one.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // kind, seconds, frame (1/60 s each) at which the action has run
        { "next-frame", 0f, 1 },
        { "scaled-0", 0f, 1 },
        { "scaled-0.1", 0.1f, 6 },
        { "unscaled-0.1", 0.1f, 6 },
    };

    [Theory, MemberData(nameof(Waits))]
    public void Waits_FinishOnTheExpectedFrame(string kind, float seconds, int frame)
    {
        var host = new GameObject("h").AddComponent<Host>();
        YieldInstruction? wait = kind switch
        {
            "next-frame" => null,
            "scaled-0" or "scaled-0.1" => new WaitForSeconds(seconds),
            _ => new WaitForSecondsRealtime(seconds),
        };
        int ranAt = -1;
        int f = 0;
        // The lambda captures the variable f and not its value, so ranAt receives the number of
        // the frame being ticked when the action runs.
        host.StartCoroutine(WaitThen(wait, () => ranAt = f));
        Assert.Equal(-1, ranAt); // never at once
        // The limit of 20 turns a wait that never ends into a failed assertion with -1, not a
        // hang.
        for (f = 1; f <= 20 && ranAt < 0; f++) Runtime.Tick();
        Assert.Equal(frame, ranAt);
    }

    [Fact]
    public void TimeScaleZero_ScaledWaitNeverEnds_UnscaledDoes()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool scaled = false, unscaled = false;
        Time.TimeScale = 0;
        host.StartCoroutine(WaitThen(new WaitForSeconds(0.1f), () => scaled = true));
        host.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.1f), () => unscaled = true));
        // 120 frames are 2 s of unscaled time, twenty times the wait, while scaled time stands
        // still.
        Frames(120);
        Assert.False(scaled);
        Assert.True(unscaled);
    }

    [Fact]
    public void Stop_BeforeAction_PreventsIt_AndStopAfterIsHarmless()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool ran = false;
        var co = host.StartCoroutine(WaitThen(new WaitForSeconds(0.05f), () => ran = true));
        host.StopCoroutine(co);
        // The 0.05 s wait would have ended after about 3 frames, so 10 leave no doubt that the
        // stop held.
        Frames(10);
        Assert.False(ran);
        var co2 = host.StartCoroutine(WaitThen(null, () => ran = true));
        Frames(2);
        Assert.True(ran && co2.IsDone);
        // Stopping a finished routine, or null, must do nothing.
        host.StopCoroutine(co2);
        host.StopCoroutine(null);
    }

    [Fact]
    public void NestedRoutines_RunInOrder_AndHandlesCanBeAwaited()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer()
        {
            log.Add("outer1");
            // Yielding an enumerator runs it as part of this routine, so outer2 has to wait for
            // inner2.
            yield return Inner();
            // This one runs on its own from the start; yielding its handle only waits for it to
            // finish.
            var other = host.StartCoroutine(WaitThen(new WaitForSeconds(0.05f), () => log.Add("other")));
            yield return other;
            log.Add("outer2");
        }
        host.StartCoroutine(Outer());
        Frames(10);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "other", "outer2" }, log);
    }

    [Fact]
    public void DeactivatingOwner_StopsItsRoutines()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool ran = false;
        host.StartCoroutine(WaitThen(new WaitForSeconds(0.05f), () => ran = true));
        host.GameObject.SetActive(false);
        // Switching back on must not revive the routine; the object is active again for all ten
        // frames.
        host.GameObject.SetActive(true);
        Frames(10);
        Assert.False(ran);
    }

    [Fact]
    public void WaitForFixedUpdate_ResumesAfterAPhysicsStep()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool ran = false;
        host.StartCoroutine(WaitThen(WaitForFixedUpdate.Instance, () => ran = true));
        Runtime.Tick(0.01f);
        Assert.False(ran);
        // The first tick leaves 0.01 s, too little for a physics step; this one brings the total
        // to 0.021 s and triggers it.
        Runtime.Tick(0.011f);
        Assert.True(ran);
    }

    [Fact]
    public async Task AwaitYield_ResumesOnMainThreadNextFrame()
    {
        int frameAtResume = -1;
        var previous = SynchronizationContext.Current;
        // Task.Yield captures the context current when it is awaited, so the runtime's must be in
        // place while Body runs up to that point. It is put back right afterwards so the test's
        // own await does not depend on ticks.
        SynchronizationContext.SetSynchronizationContext(Runtime.Context);
        async Task Body()
        {
            await Task.Yield();
            frameAtResume = Time.FrameCount;
        }
        var t = Body();
        SynchronizationContext.SetSynchronizationContext(previous);
        int start = Time.FrameCount;
        Assert.Equal(-1, frameAtResume);
        Runtime.Tick();
        Assert.Equal(start + 1, frameAtResume);
        // Body has already finished inside the tick; awaiting it brings out any exception it
        // threw.
        await t;
    }
}
