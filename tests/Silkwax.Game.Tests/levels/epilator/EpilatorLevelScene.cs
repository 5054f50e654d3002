namespace Silkwax.Game.Tests.Levels.Epilator;

using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// A real epilator level from the catalogue, instantiated headless and driven through a
/// scripted pointer the way a player drags the tool.
/// </summary>
public abstract class EpilatorLevelScene : ToolLevelScene
{
    public const string ArmTemplate = "Epilator/Arm_01";

    protected EpilatorLevelScene()
        : base(EpilatorLevelBuilder.RegisterAll)
    {
        EpilatorLevelEnd.OnEpilatorLevelCompleted += () => LevelsWon++;
    }

    protected override string DefaultTemplate => ArmTemplate;

    protected Epilator Tool => EngineObject.FindObjectOfType<Epilator>(includeInactive: true)!;
    protected EpilatorLevelController Controller => EngineObject.FindObjectOfType<EpilatorLevelController>(includeInactive: true)!;

    protected void WaitForSlideIn() =>
        Assert.True(Runtime.RunUntil(() => Tool.isInitialized, 200), "the epilator never finished sliding in");

    protected List<Attachable> HairsOnSkin()
    {
        var list = new List<Attachable>();
        foreach (var h in EngineObject.FindObjectsOfType<Attachable>())
            if (!h.IsAttached) list.Add(h);
        return list;
    }

    /// <summary>Touches the tool and, finger down, steers it from hair to nearest hair until <paramref name="done"/> or the frame budget runs out.</summary>
    protected bool DragOverHairs(Func<bool> done, int maxFrames = 60 * 90)
    {
        var tool = Tool;
        var finger = Screen(tool.Transform.Position);
        Pointer.Press(finger);
        Frames(1);
        Attachable? chased = null;
        int chasedFrames = 0;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return true;
            if (chased == null || chased.IsAttached || !chased.GameObject.ActiveInHierarchy || ++chasedFrames > 40)
            {
                var left = HairsOnSkin();
                if (left.Count == 0) { Frames(1); continue; }
                // A hair that stayed under the head too long is left for later: go to the farthest one meanwhile.
                bool stuck = chased != null && !chased.IsAttached && chasedFrames > 40;
                var at = tool.Transform.Position;
                left.Sort((a, b) => Dist(a, at).CompareTo(Dist(b, at)));
                chased = stuck ? left[^1] : left[0];
                chasedFrames = 0;
            }
            var goal = Screen(chased.Transform.Position - tool.offset);
            var step = goal - finger;
            float max = Silkwax.Platform.Core.Screen.Width * 0.03f;
            if (step.Length() > max) step = step / step.Length() * max;
            finger += step;
            Pointer.MoveTo(finger);
            Frames(1);
        }
        return done();
    }

    private static float Dist(Attachable h, Vector3 at)
    {
        var d = h.Transform.Position - at;
        return d.X * d.X + d.Y * d.Y;
    }
}
