/*
 * Checks Animator, which runs the states of an AnimatorController, and the simpler
 * AnimationPlayer, which plays one clip. A test builds a controller in code, attaches it through
 * NewAnimator, and moves time on with Frames, so positions follow from frame counts: 60 frames are
 * one second. Transitions and samplers are evaluated during frames, while Play changes the state
 * within the call. The controller holds the shared layout of states, transitions and declared
 * parameters; parameter values and the current state belong to each Animator.
 */
namespace Silkwax.Platform.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    private static Animator NewAnimator(AnimatorController c, List<string>? entered = null)
    {
        var a = new GameObject("model").AddComponent<Animator>();
        a.Controller = c;
        // The handler is added after the controller is set, and the lists the tests expect hold
        // later entries alone, without the starting state.
        if (entered is not null) a.OnStateEntered += entered.Add;
        return a;
    }

    /// <summary>
    /// A sampler that places the object on a line by normalized time, so the X position shows
    /// directly which time was sampled.
    /// </summary>
    private static Action<GameObject, float> PoseX(float from, float to) =>
        (go, t) => go.Transform.LocalPosition = new Vector3(from + (to - from) * t, 0, 0);

    /// <summary>Idle loops; the "Happy" trigger jumps to Happy from anywhere, which returns to Idle at its end.</summary>
    private static AnimatorController AvatarController()
    {
        var c = new AnimatorController("avatar").AddTrigger("Happy").AddTrigger("Idle");
        // Idle is added first and no start state is named, so this is where the animator begins.
        var idle = c.AddState("Idle", 1f, loop: true);
        var happy = c.AddState("Happy", 0.5f);
        c.AddAnyStateTransition(happy).OnTrigger("Happy");
        happy.AddTransition(idle).AtExitTime(1f);
        return c;
    }

    [Fact]
    public void Trigger_TakesAnyStateTransition_IsConsumed_AndExitTimeReturns()
    {
        var entered = new List<string>();
        var a = NewAnimator(AvatarController(), entered);
        Frames(5);
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetTrigger("Happy");
        Frames(1);
        Assert.Equal("Happy", a.CurrentStateName);
        Frames(10); // the consumed trigger does not restart Happy
        Assert.Equal(new[] { "Happy" }, entered);
        // Ten or eleven frames of a 0.5 s state give about 0.33 to 0.37. Had the trigger fired
        // again, the time would be near zero.
        Assert.InRange(a.NormalizedTime, 0.3f, 0.4f);
        Frames(25); // 0.5 s state length
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(new[] { "Happy", "Idle" }, entered);
    }

    [Fact]
    public void TriggerWaitsForExitTime_AndResetTriggerCancelsIt()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var a = c.AddState("A", 1f);
        var b = c.AddState("B", 1f);
        // Both conditions must hold. A trigger set early stays pending until the exit time comes,
        // and is not lost.
        a.AddTransition(b).OnTrigger("Go").AtExitTime(0.5f);
        var anim = NewAnimator(c);
        Frames(1);
        anim.SetTrigger("Go");
        Frames(20);
        Assert.Equal("A", anim.CurrentStateName); // 0.35 s: not yet
        // 33 frames in all are 0.55 s, past the exit time of half of a 1 s state.
        Frames(12);
        Assert.Equal("B", anim.CurrentStateName);

        var anim2 = NewAnimator(c);
        Frames(1);
        anim2.SetTrigger("Go");
        anim2.ResetTrigger("Go");
        Frames(60);
        Assert.Equal("A", anim2.CurrentStateName);
    }

    [Theory]
    // loop, exit time, frames run → state (1 s source state, 60 frames a second)
    [InlineData(false, 1f, 58, "A")]
    [InlineData(false, 1f, 62, "B")]
    [InlineData(true, 0.5f, 28, "A")]
    [InlineData(true, 0.5f, 32, "B")]
    [InlineData(true, 1.5f, 85, "A")]
    [InlineData(true, 1.5f, 92, "B")]
    public void ExitTime_LeavesAtTheRightMoment(bool loop, float exit, int frames, string expected)
    {
        var c = new AnimatorController();
        var a = c.AddState("A", 1f, loop);
        var b = c.AddState("B", 1f);
        // In a loop the exit time counts whole passes: 1.5 means halfway through the second one,
        // so 85 frames (1.42) stay and 92 (1.53) leave. The time compared must therefore not wrap
        // at 1.
        a.AddTransition(b).AtExitTime(exit);
        var anim = NewAnimator(c);
        Frames(frames);
        Assert.Equal(expected, anim.CurrentStateName);
    }

    [Theory]
    [InlineData("Speed", 0.6f, "Run")]
    [InlineData("Speed", 0.5f, "Idle")]   // strictly greater
    [InlineData("Grounded", 0f, "Fall")]  // defaults to true; false leaves
    [InlineData("Count", 3f, "Many")]
    [InlineData("Count", 2f, "Idle")]
    [InlineData("Cold", -1f, "Shiver")]  // less than
    public void BoolFloatIntConditions(string parameter, float value, string expected)
    {
        // Grounded starts as true, or each row would leave Idle through the Fall transition. The
        // other defaults are zero and meet none of the conditions.
        var c = new AnimatorController().AddFloat("Speed").AddBool("Grounded", true).AddInteger("Count").AddFloat("Cold");
        var idle = c.AddState("Idle", 1f, loop: true);
        idle.AddTransition(c.AddState("Run")).WhenGreater("Speed", 0.5f);
        idle.AddTransition(c.AddState("Fall")).WhenBool("Grounded", false);
        idle.AddTransition(c.AddState("Many")).WhenEquals("Count", 3);
        idle.AddTransition(c.AddState("Shiver")).WhenLess("Cold", 0f);
        var anim = NewAnimator(c);
        Frames(1);
        // A theory row carries one float, which is turned into the parameter's own type here; for
        // the bool, any value but 0 means true.
        switch (parameter)
        {
            case "Grounded": anim.SetBool(parameter, value != 0); Assert.Equal(value != 0, anim.GetBool(parameter)); break;
            case "Count": anim.SetInteger(parameter, (int)value); Assert.Equal((int)value, anim.GetInteger(parameter)); break;
            default: anim.SetFloat(parameter, value); Assert.Equal(value, anim.GetFloat(parameter)); break;
        }
        Frames(2);
        Assert.Equal(expected, anim.CurrentStateName);
    }

    [Theory]
    [InlineData("trigger unknown")]
    [InlineData("float unknown")]
    [InlineData("bool read unknown")]
    [InlineData("float on a bool")]
    [InlineData("trigger on a float")]
    [InlineData("play unknown state")]
    [InlineData("play on a missing layer")]
    [InlineData("hash unknown")]
    public void UnknownNames_LogOneErrorAndChangeNothing(string call)
    {
        // Flag and HappyId exist so that some rows can use a declared name with the wrong type,
        // which must be refused just like an unknown name.
        var c = AvatarController().AddBool("Flag").AddFloat("HappyId");
        var anim = NewAnimator(c);
        Frames(2);
        Debug.ResetCounters();
        var lines = new List<string>();
        Debug.AddSink((type, line) => { if (type == LogType.Error) lines.Add(line); });
        switch (call)
        {
            case "trigger unknown": anim.SetTrigger("Hapy"); break;
            case "float unknown": anim.SetFloat("Nope", 1); break;
            case "bool read unknown": Assert.False(anim.GetBool("Nope")); break;
            case "float on a bool": anim.SetFloat("Flag", 1); break;
            case "trigger on a float": anim.SetTrigger("HappyId"); break;
            case "play unknown state": anim.Play("Sad"); break;
            case "play on a missing layer": anim.Play("Happy", 3); break;
            // StringToHash accepts any text, so the mistake can come to light only when the
            // animator looks the hash up.
            case "hash unknown": anim.SetTrigger(Animator.StringToHash("Hapy")); break;
        }
        // Gives a wrongly accepted call time to change the state, and a repeated error time to be
        // logged again.
        Frames(2);
        Assert.Single(lines);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("Flag"));
        Assert.Equal(0f, anim.GetFloat("HappyId"));
    }

    [Fact]
    public void ConditionOnUndeclaredParameter_IsReportedAndNeverHolds()
    {
        var c = new AnimatorController();
        var a = c.AddState("A");
        a.AddTransition(c.AddState("B")).OnTrigger("Missing");
        var lines = new List<string>();
        Debug.AddSink((type, line) => { if (type == LogType.Error) lines.Add(line); });
        var anim = NewAnimator(c);
        Frames(3);
        // One line after three frames: the fault is reported once, not each time the transition is
        // tested. "Controller" is the name a controller gets when none is given.
        Assert.Equal(new[] { "AnimatorController \"Controller\": a transition to \"B\" tests the unknown parameter \"Missing\"" }, lines);
        Assert.Equal("A", anim.CurrentStateName);
    }

    [Fact]
    public void Sampler_FollowsScaledTimeAndSpeed()
    {
        var c = new AnimatorController();
        c.AddState("Move", 1f, loop: true, PoseX(0, 1));
        var anim = NewAnimator(c);
        var t = anim.Transform;
        Frames(15); // the first frame's update already advances by its delta
        Assert.Equal(0.25f, t.LocalPosition.X, 3);
        anim.Speed = 2;
        Frames(15); // + 0.5
        Assert.Equal(0.75f, t.LocalPosition.X, 3);
        Time.TimeScale = 0;
        Frames(10);
        Assert.Equal(0.75f, t.LocalPosition.X, 3);
        Time.TimeScale = 1;
        Frames(15); // + 0.5 wraps the loop
        Assert.Equal(0.25f, t.LocalPosition.X, 3);
        // NormalizedTime goes on counting passes, so it reads 1.25 while the sampler receives the
        // wrapped 0.25.
        Assert.Equal(1.25f, anim.NormalizedTime, 3);
    }

    [Fact]
    public void PlayAtNormalizedTime_ScrubsExactly_OnItsLayer()
    {
        var seen = new List<float>();
        var c = new AnimatorController();
        c.AddState("Idle", 1f, loop: true);
        var top = c.AddLayer("Tweezers");
        top.AddState("TweezerOpening", 0.3f);
        top.AddState("TweezerClosing", 0.3f);
        c.AddState("SkinPullOut", 1f, sampler: (_, n) => seen.Add(n));
        var anim = NewAnimator(c);
        Frames(1);
        // The frame after Play must sample exactly the time asked for, without adding its own
        // delta. The repeated 0.4 shows that playing the same state at the same time still samples
        // again.
        foreach (var pull in new[] { 0.1f, 0.4f, 0.4f, 0.9f })
        {
            anim.Play("SkinPullOut", 0, pull);
            Frames(1);
        }
        Assert.Equal(new[] { 0.1f, 0.4f, 0.4f, 0.9f }, seen.TakeLast(4));
        // Layers run side by side: changing layer 1 must leave SkinPullOut current on layer 0.
        anim.Play("TweezerClosing", 1);
        Assert.Equal("TweezerClosing", anim.GetCurrentAnimatorStateInfo(1).Name);
        Assert.Equal("SkinPullOut", anim.CurrentStateName);
        anim.Play("TweezerOpening"); // −1 finds the layer that has it
        Assert.Equal("TweezerOpening", anim.GetCurrentAnimatorStateInfo(1).Name);
    }

    [Fact]
    public void Play_WithoutTime_RestartsOnlyAnotherState()
    {
        var entered = new List<string>();
        var c = AvatarController();
        var anim = NewAnimator(c, entered);
        Frames(30);
        // 30 frames put Idle at about 0.5. Playing the current state without a time must not take
        // it back to zero.
        anim.Play("Idle");
        Assert.True(anim.NormalizedTime > 0.4f); // already playing: untouched
        anim.Play("Happy");
        Assert.Equal(0f, anim.NormalizedTime);
        // No frame has run since Play, so the event was raised inside the call, and the ignored
        // Play of Idle raised none.
        Assert.Equal(new[] { "Happy" }, entered);
    }

    [Fact]
    public void BlendedTransition_CrossFadesTheTreePose()
    {
        var c = new AnimatorController().AddTrigger("Go");
        // The samplers write to the root and to its first child, so the blend has to cover the
        // whole tree and not just the animator's own transform.
        var a = c.AddState("A", 1f, loop: true, (go, _) => { go.Transform.LocalPosition = Vector3.Zero; go.Transform.GetChild(0).LocalScale = Vector3.One; });
        var b = c.AddState("B", 1f, loop: true, (go, _) => { go.Transform.LocalPosition = new Vector3(10, 0, 0); go.Transform.GetChild(0).LocalScale = new Vector3(3, 3, 3); });
        a.AddTransition(b).OnTrigger("Go").WithBlend(0.5f);
        var anim = NewAnimator(c);
        // Must exist before the first frame, because both samplers call GetChild(0).
        var child = new GameObject("child", anim.Transform).Transform;
        Frames(2);
        anim.SetTrigger("Go");
        Frames(1);
        Assert.True(anim.IsInTransition(0));
        Frames(15); // 0.25 s of 0.5 s
        // Halfway, X lies between 0 and 10 at 5 and the scale between 1 and 3 at 2. Rounding to
        // whole numbers allows for one frame more or less.
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 0);
        Assert.Equal(2f, child.LocalScale.X, 0);
        // Brings the blend to at least 35 frames, past its 30, after which the pose must be B's
        // alone.
        Frames(20);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 4);
        Assert.Equal(3f, child.LocalScale.X, 4);
    }

    [Fact]
    public void HashOverloads_MatchNames()
    {
        var anim = NewAnimator(AvatarController().AddFloat("HappyId"));
        Frames(1);
        // Written by hash and read by name, which shows that both lead to the same stored value.
        anim.SetFloat(Animator.StringToHash("HappyId"), 3);
        Assert.Equal(3f, anim.GetFloat("HappyId"));
        anim.SetTrigger(Animator.StringToHash("Happy"));
        Frames(1);
        Assert.Equal("Happy", anim.CurrentStateName);
        Assert.Equal(Animator.StringToHash("Happy"), Animator.StringToHash("Happy"));
        Assert.NotEqual(Animator.StringToHash("Happy"), Animator.StringToHash("Idle"));
    }

    [Fact]
    public void SettingAndReadingParameters_AllocatesNothing()
    {
        // Levels set their animators' parameters every frame (a nostril's stretch follows the stick).
        var anim = NewAnimator(AvatarController().AddFloat("HappyId").AddBool("Flag"));
        int id = Animator.StringToHash("HappyId");
        Frames(1);
        void Round(int i)
        {
            anim.SetFloat(id, i);
            anim.SetFloat("HappyId", anim.GetFloat(id) + 1f);
            anim.SetBool("Flag", i % 2 == 0);
            anim.ResetTrigger("Happy");
        }
        // A first round outside the measurement takes any one-time allocations, so that the 100
        // rounds below can be held to exactly zero bytes.
        Round(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 100; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round sets 100 by hash, then reads it back and stores 101 by name.
        Assert.Equal(101f, anim.GetFloat("HappyId"));
    }

    [Fact]
    public void SharedController_KeepsValuesPerAnimator()
    {
        var c = AvatarController();
        var x = NewAnimator(c);
        var y = NewAnimator(c);
        Frames(1);
        // A trigger set on one animator must neither show on the other nor be consumed by it.
        x.SetTrigger("Happy");
        Frames(1);
        Assert.Equal("Happy", x.CurrentStateName);
        Assert.Equal("Idle", y.CurrentStateName);
    }

    [Fact]
    public void AnimationPlayer_PlaysFromStartAndStops()
    {
        var seen = new List<float>();
        var p = new GameObject("emoji").AddComponent<AnimationPlayer>();
        p.Clip = new AnimationClip("pop", 0.5f, (_, n) => seen.Add(n));
        Frames(1);
        p.Play();
        Frames(40);
        Assert.False(p.IsPlaying);
        // The clip samples its exact ends: 0 on the first sample, and 1 on the last although 40
        // frames overrun its 0.5 s.
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        p.Play();
        Frames(6);
        p.Stop();
        int count = seen.Count;
        Frames(5);
        Assert.Equal(count, seen.Count);
        // Six frames are 0.1 s, a fifth of the clip. The last sample stays there, so Stop neither
        // rewinds the pose nor jumps to the end.
        Assert.Equal(0.2f, seen[^1], 3);
    }
}
