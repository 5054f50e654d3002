/*
 * Checks the order in which a StageController enters, completes and leaves its stages, and how a
 * request to end changes that order. Level builds a controller with an entrance, up to three
 * repeating stages and an end stage, and must be called first because it sets _controller. Each
 * test then scripts the stages through their hooks, and the entrance is entered only once frames
 * run. Stages and controller events write to one shared trace, which the tests compare with the
 * expected sequence.
 */
namespace Silkwax.Game.Tests.Flow;

using Silkwax.Game.Tests.Support;

public sealed class StageControllerTests : GameTest
{
    private readonly List<string> _trace = new();

    /// <summary>A stage whose behaviour each test scripts; every call is traced by the stage's name.</summary>
    private class ScriptedStage : BaseStage
    {
        public List<string> Trace = null!;
        public Action<ScriptedStage>? OnEnter;
        public Action<ScriptedStage, int>? OnTick;
        /// <summary>
        /// When set, Exit keeps the callback in PendingExit, and the controller stays between two
        /// stages until the test calls it.
        /// </summary>
        public bool HoldExit;
        public Action? PendingExit;
        public int Ticks;

        public override void Enter()
        {
            // Restarting the count makes tick 1 mean the first tick of each visit, so a repeating
            // stage can complete again on every round.
            Ticks = 0;
            Trace.Add("enter " + Name);
            OnEnter?.Invoke(this);
        }

        public override void Exit(Action onExit)
        {
            Trace.Add("exit " + Name);
            if (HoldExit) PendingExit = onExit; else onExit();
        }

        public override void Tick()
        {
            Ticks++;
            OnTick?.Invoke(this, Ticks);
        }
    }

    /// <summary>
    /// The controller's events report a stage by its type, so each role needs a class of its own.
    /// </summary>
    private sealed class Entrance : ScriptedStage { }
    private sealed class StageA : ScriptedStage { }
    private sealed class StageB : ScriptedStage { }
    private sealed class StageC : ScriptedStage { }
    private sealed class Finale : ScriptedStage { }

    private StageController _controller = null!;

    private (T stage, StageController controller) Build<T>(GameObject level, string name) where T : ScriptedStage, new()
    {
        var stage = new GameObject(name, level.Transform).AddComponent<T>();
        // Set before the first frame, because Enter writes to the trace and would fail on null.
        stage.Trace = _trace;
        return (stage, _controller);
    }

    private (Entrance e, StageA a, StageB b, StageC c, Finale end) Level(bool withRepeating = true)
    {
        var root = new GameObject("level");
        _controller = root.AddComponent<StageController>();
        var e = Build<Entrance>(root, "entrance").stage;
        var a = Build<StageA>(root, "A").stage;
        var b = Build<StageB>(root, "B").stage;
        var c = Build<StageC>(root, "C").stage;
        var end = Build<Finale>(root, "end").stage;
        _controller.SetStages(e, end, withRepeating ? new BaseStage[] { a, b, c } : Array.Empty<BaseStage>());
        // Events are traced by type name ("Entrance") and the stages' own calls by object name
        // ("entrance"), so the two kinds of entry can't be confused.
        _controller.OnStageStarted += t => _trace.Add("started " + t.Name);
        _controller.OnStageCompleted += t => _trace.Add("completed " + t.Name);
        _controller.OnEnded += () => _trace.Add("ended");
        return (e, a, b, c, end);
    }

    private static void CompleteOnFirstTick(params ScriptedStage[] stages)
    {
        foreach (var s in stages) s.OnTick = (self, n) => { if (n == 1) self.Complete(); };
    }

    [Fact]
    public void EndInsideTheEntrancesEnter_GoesStraightToTheEndStage_StartedTwiceWithItsType()
    {
        var (e, _, _, _, _) = Level();
        // End runs while the entrance's Enter is still on the call stack. The entrance is
        // therefore completed and left without a "started Entrance" entry, and both start events
        // name the end stage.
        e.OnEnter = _ => StageController.Instance.End();
        Frames(1);
        Assert.Equal(new[]
        {
            "enter entrance", "completed Entrance", "exit entrance", "enter end", "started Finale", "started Finale",
        }, _trace);
        Assert.True(_controller.IsEndStarted);
        Assert.True(_controller.IsInStage);
    }

    [Fact]
    public void RepeatingStages_CycleInArrayOrder_UntilEnd_ThenTheEndStage()
    {
        var (e, a, b, c, end) = Level();
        CompleteOnFirstTick(e, a, c, end);
        int bVisits = 0;
        b.OnEnter = _ => bVisits++;
        b.OnTick = (self, n) =>
        {
            if (n != 1) return;
            // On its first visit B completes and the cycle goes on through C and A; on the second
            // it calls End instead, so C is not entered again.
            if (bVisits == 2) _controller.End(); else self.Complete();
        };
        Frames(20);
        // Cuts off the six characters of "enter " and leaves the stage's name.
        var entered = _trace.Where(t => t.StartsWith("enter ")).Select(t => t[6..]).ToArray();
        Assert.Equal(new[] { "entrance", "A", "B", "C", "A", "B", "end" }, entered);
        Assert.Equal(1, _trace.Count(t => t == "ended"));
        Assert.Equal("ended", _trace[^1]);
        Assert.False(_controller.IsInStage);
    }

    [Fact]
    public void EachStep_StartedAfterEnter_CompletedBeforeExit()
    {
        var (e, a, _, _, _) = Level();
        CompleteOnFirstTick(e);
        Frames(3);
        Assert.Equal(new[]
        {
            "enter entrance", "started Entrance",
            "completed Entrance", "exit entrance", "enter A", "started StageA",
        }, _trace);
        Assert.Same(a, _controller.CurrentStage);
    }

    [Fact]
    public void EndFromAnOnStageCompletedHandler_OnlyMarksTheEnd_SoTheEndStageFollows()
    {
        var (e, a, _, _, _) = Level();
        CompleteOnFirstTick(e, a);
        // A is already completing when this handler calls End, so the call must not complete it a
        // second time. It only decides that the end stage follows in place of B.
        _controller.OnStageCompleted += t => { if (t == typeof(StageA)) _controller.End(); };
        Frames(5);
        var entered = _trace.Where(t => t.StartsWith("enter ")).Select(t => t[6..]).ToArray();
        Assert.Equal(new[] { "entrance", "A", "end" }, entered);
        Assert.Equal(1, _trace.Count(t => t == "completed StageA"));
    }

    [Fact]
    public void WhileAnExitIsPending_NoTicks_EndOnlyMarks_LateCompletesAreIgnored()
    {
        var (e, a, _, _, _) = Level();
        CompleteOnFirstTick(e);
        a.HoldExit = true;
        Frames(2);
        // The exit is held, so A stays completed but not left. From here it gets no ticks, and a
        // further Complete must not raise a second event.
        a.Complete();
        int ticksAtCompletion = a.Ticks;
        Frames(5);
        Assert.Equal(ticksAtCompletion, a.Ticks);
        _controller.End();
        a.Complete();
        Assert.Equal(1, _trace.Count(t => t == "completed StageA"));
        a.PendingExit!();
        a.PendingExit!(); // a second call must not advance the sequence again
        var entered = _trace.Where(t => t.StartsWith("enter ")).Select(t => t[6..]).ToArray();
        Assert.Equal(new[] { "entrance", "A", "end" }, entered);
    }

    [Fact]
    public void EndStageExit_RaisesOnEndedWhenItHandsBack()
    {
        var (e, _, _, _, end) = Level();
        e.OnEnter = _ => _controller.End();
        end.HoldExit = true;
        // Completes within its own Enter, so one frame carries the sequence as far as the held
        // exit of the end stage.
        end.OnEnter = self => self.Complete();
        Frames(1);
        Assert.DoesNotContain("ended", _trace);
        end.PendingExit!();
        Assert.Equal("ended", _trace[^1]);
    }

    [Fact]
    public void NoRepeatingStages_TheEntranceIsFollowedByTheEndStage()
    {
        // With an empty array there is nothing to cycle through, so the end stage follows without
        // any call to End.
        var (e, _, _, _, _) = Level(withRepeating: false);
        CompleteOnFirstTick(e);
        Frames(3);
        var entered = _trace.Where(t => t.StartsWith("enter ")).Select(t => t[6..]).ToArray();
        Assert.Equal(new[] { "entrance", "end" }, entered);
    }

    [Fact]
    public void Initialize_RestartsTheSequence_AndClearsTheEndRequest()
    {
        var (e, _, _, _, _) = Level();
        // The trace entry is written before this hook runs, so the count is 1 only on the first
        // entry. Without the condition, the entry caused by Initialize would request the end
        // again.
        e.OnEnter = _ => { if (_trace.Count(t => t == "enter entrance") == 1) _controller.End(); };
        Frames(1);
        _controller.Initialize();
        Assert.False(_controller.IsEndStarted);
        // No frame runs in between, so Initialize itself must have entered the entrance.
        Assert.Same(e, _controller.CurrentStage);
    }
}
