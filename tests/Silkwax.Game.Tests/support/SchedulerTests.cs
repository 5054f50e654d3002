/*
 * Checks the delayed actions and routines of CoroutineController and CoroutineManager, and
 * awaiting a TimeSpan, against the fixed clock of 1/60 second a frame. Nothing happens between
 * frames: a test schedules work, steps frames by hand and compares the frame or the order in which
 * the work ran. The two schedulers mostly agree on timing, but differ in how they treat a missing
 * action and in the manager's routines that stop by name.
 */
namespace Silkwax.Game.Tests.Support;

using System.Collections;

public sealed class SchedulerTests : GameTest
{
    /// <summary>
    /// A delay of 0.1 seconds is 6 frames of 1/60, and a zero delay still waits for the next frame.
    /// </summary>
    public static TheoryData<string, float, int> Delays => new()
    {
        // operation, delay in seconds, frame (1/60 s each) on which the action has run
        { "controller-scaled", 0f, 1 },
        { "controller-unscaled", 0f, 1 },
        { "manager-scaled", 0f, 1 },
        { "controller-scaled", 0.1f, 6 },
        { "controller-unscaled", 0.1f, 6 },
        { "manager-unscaled", 0.1f, 6 },
        { "controller-fixed", 0f, 2 },   // one 0.02 s physics step: past on the second 1/60 s frame
        { "manager-fixed", 0f, 2 },
    };

    [Theory, MemberData(nameof(Delays))]
    public void DelayedAction_RunsOnTheExpectedFrame_NeverAtOnce(string operation, float delay, int frame)
    {
        int ranAt = -1, f = 0;
        // The lambda captures the variable f and not its value, so it records the frame being
        // ticked when the action runs.
        Action act = () => ranAt = f;
        _ = operation switch
        {
            "controller-scaled" => CoroutineController.DoAfterGivenTime(delay, act),
            "controller-unscaled" => CoroutineController.DoAfterGivenUnscaledTime(delay, act),
            "controller-fixed" => CoroutineController.DoAfterFixedUpdate(act),
            "manager-scaled" => CoroutineManager.DoAfterGivenTime(delay, act),
            "manager-unscaled" => CoroutineManager.DoAfterGivenUnscaledTime(delay, act),
            _ => CoroutineManager.DoAfterFixedUpdate(act),
        };
        Assert.Equal(-1, ranAt);
        // Gives up after 30 frames, leaving ranAt at -1, so an action that never runs fails the
        // comparison instead of hanging the test.
        for (f = 1; f <= 30 && ranAt < 0; f++) Runtime.Tick();
        Assert.Equal(frame, ranAt);
    }

    [Fact]
    public void TimeScaleZero_HoldsScaledDelays_ButNotUnscaledOnes()
    {
        Time.TimeScale = 0;
        bool scaled = false, unscaled = false, managerScaled = false;
        CoroutineController.DoAfterGivenTime(0.1f, () => scaled = true);
        CoroutineManager.DoAfterGivenTime(0.1f, () => managerScaled = true);
        CoroutineController.DoAfterGivenUnscaledTime(0.1f, () => unscaled = true);
        // 300 frames are five seconds of unscaled time, far more than the delay, so a scaled
        // action that has not run is truly held and not just late.
        Frames(300);
        Assert.False(scaled);
        Assert.False(managerScaled);
        Assert.True(unscaled);
        Time.TimeScale = 1;
        // Seven frames are about 0.117 seconds of scaled time, just past the 0.1 second delay, so
        // the held action resumes and is not lost.
        Frames(7);
        Assert.True(scaled);
    }

    [Fact]
    public void End_StopsBeforeTheAction_AndIgnoresFinishedOrMissingHandles()
    {
        int runs = 0;
        var pending = CoroutineController.DoAfterGivenTime(0.05f, () => runs++);
        CoroutineController.End(pending);
        // The two actions add different amounts, so a total of 10 shows that only the second ran;
        // 11 would mean the ended one ran as well.
        var finished = CoroutineController.DoAfterGivenTime(0f, () => runs += 10);
        Frames(10);
        Assert.Equal(10, runs);
        CoroutineController.End(finished);
        CoroutineController.End(null);
        CoroutineController.End(pending);
        // The cast picks the overload that takes a coroutine, since a bare null would also fit the
        // one that takes a name.
        CoroutineManager.StopChildCoroutine((Coroutine?)null);
        CoroutineManager.StopChildCoroutine("never started");
        Frames(2);
        Assert.Equal(10, runs);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void Controller_WithoutAnAction_JustWaits_WhileManagerFailsLoudly()
    {
        CoroutineController.DoAfterGivenTime(0f, null);
        Frames(2);
        Assert.Equal(0, Debug.ErrorCount);
        // The manager's failure appears as one logged exception, and the frames keep running.
        CoroutineManager.DoAfterGivenTime(0f, null!);
        Frames(2);
        Assert.Single(LinesOf(LogType.Exception));
    }

    [Fact]
    public void Routines_EndWithTheSchedulerObject_AndANewOneServesLaterUses()
    {
        bool ran = false;
        CoroutineController.DoAfterGivenTime(0.1f, () => ran = true);
        var first = CoroutineController.Instance;
        SceneManager.Register("Other", _ => { });
        // The scheduler's object belongs to the scene, so loading another one destroys it along
        // with its waiting routine. The 20 frames that follow are well past the 0.1 second delay.
        SceneManager.LoadScene("Other");
        Frames(20);
        Assert.False(ran);
        Assert.True(first.IsDestroyed);
        CoroutineController.DoAfterGivenTime(0f, () => ran = true);
        Frames(2);
        Assert.True(ran);
        Assert.NotSame(first, CoroutineController.Instance);
        Assert.Equal("~CoroutineController", CoroutineController.Instance.Name);
    }

    [Fact]
    public void Manager_NamedRoutines_StopByName()
    {
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        CoroutineManager.StartChildCoroutine("count", Count());
        CoroutineManager.StartChildCoroutine("count", Count());
        Frames(3);
        int before = ticks;
        // Both routines were started under the same name, and one call has to stop them both.
        CoroutineManager.StopChildCoroutine("count");
        Frames(3);
        Assert.Equal(8, before); // two routines, each one step at start and one per frame
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void ProcessMultipleCoroutines_RunsEachToItsEndInTurn_ThenTheAction()
    {
        var trace = new List<string>();
        // An iterator's body does not run until it is first advanced, so building the array below
        // adds nothing to the trace and the order recorded is the order in which the routines were
        // run.
        IEnumerator Step(string name, int frames)
        {
            trace.Add(name + " start");
            for (int i = 0; i < frames; i++) yield return null;
            trace.Add(name + " end");
        }
        CoroutineManager.StartChildCoroutine(CoroutineManager.ProcessMultipleCoroutines(
            new[] { Step("a", 3), Step("b", 1), Step("c", 0) }, () => trace.Add("done")));
        Frames(10);
        Assert.Equal(new[] { "a start", "a end", "b start", "b end", "c start", "c end", "done" }, trace);
    }

    [Fact]
    public async Task AwaitingATimeSpan_ResumesOnTheMainThread_AfterThatMuchEngineTime()
    {
        int resumedAt = -1;
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedThread = -1;
        async Task Wait()
        {
            await TimeSpan.FromSeconds(0.1);
            resumedAt = Time.FrameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }
        // Runs as far as the await and returns an unfinished task; the rest of the method waits
        // for the frames stepped below.
        var task = Wait();
        Frames(5);
        Assert.Equal(-1, resumedAt);
        Frames(3);
        // Five frames are about 0.083 seconds, too few; the sixth reaches 0.1 and resumes the
        // method even though eight were stepped.
        Assert.Equal(6, resumedAt);
        Assert.Equal(mainThread, resumedThread);
        // Awaited last so that an exception thrown inside Wait fails the test.
        await task;
    }
}
