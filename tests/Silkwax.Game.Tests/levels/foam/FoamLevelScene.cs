namespace Silkwax.Game.Tests.Levels.Foam;

using Silkwax.Game.Levels.Foam;
using Silkwax.Game.Tests.Flow;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// A real foam level from the catalogue, instantiated headless and played with a scripted
/// pointer the way a player sprays and shaves: the finger steers the spot the spray lands on, or
/// the razor's head, over the hairs.
/// </summary>
public abstract class FoamLevelScene : ToolLevelScene
{
    public const string ArmTemplate = "Foam/Arm_01";

    private protected readonly RecordingSdk Ads = new();

    protected FoamLevelScene()
        : base(FoamLevelBuilder.RegisterAll)
    {
        GameSdk.Ads = Ads;
        FoamLevelEnd.OnFoamLevelCompleted += () => LevelsWon++;
    }

    protected override string DefaultTemplate => ArmTemplate;

    protected FoamLevelController Controller => EngineObject.FindObjectOfType<FoamLevelController>(includeInactive: true)!;
    protected SprayTool Can => Controller.sprayTool!;
    protected Shaver Razor => Controller.shaver!;

    protected int Interstitials => Ads.Calls.Count(c => c.StartsWith("interstitial", StringComparison.Ordinal));

    protected void WaitFor(Func<bool> condition, string what, int frames = 300) =>
        Assert.True(Runtime.RunUntil(condition, frames), what);

    protected List<Attachable> Hairs() => Controller.hairs.Where(h => h != null).Select(h => h!).ToList();

    protected int Covered() => Hairs().Count(Controller.IsCovered);

    protected int Shaved() => Hairs().Count(Controller.IsShaved);

    /// <summary>Presses on the can and steers the spray's landing spot over <paramref name="targets"/>, one after the other; the finger stays down.</summary>
    protected void SprayOver(IEnumerable<Attachable> targets, int framesPerHair = 8)
    {
        var finger = Screen(Can.Transform.Position);
        Pointer.Press(finger);
        Frames(1);
        foreach (var hair in targets)
        {
            for (int i = 0; i < framesPerHair; i++)
            {
                Can.TryGetAimPoint(out var aim);
                var error = Screen(hair.Transform.Position) - Screen(aim);
                if (error.Length() > 20f) error = error / error.Length() * 20f;
                finger += error;
                Pointer.MoveTo(finger);
                Frames(1);
            }
        }
        // Let the last blobs land.
        Frames(45);
    }

    /// <summary>Presses on the razor and drags its head over <paramref name="targets"/>, one after the other; the finger stays down.</summary>
    protected void ShaveOver(IEnumerable<Attachable> targets, int framesPerHair = 25)
    {
        var razor = Razor;
        var finger = Screen(razor.Transform.Position);
        Pointer.Press(finger);
        Frames(1);
        foreach (var hair in targets)
        {
            for (int i = 0; i < framesPerHair && !Controller.IsShaved(hair); i++)
            {
                var head = razor.maskPoint!.Position - razor.Transform.Position;
                var goal = Screen(hair.Transform.Position - new Vector3(head.X, head.Y, 0) - razor.offset);
                var step = goal - finger;
                if (step.Length() > 16f) step = step / step.Length() * 16f;
                finger += step;
                Pointer.MoveTo(finger);
                Frames(1);
            }
        }
    }

    /// <summary>A press and release with the can aimed off the body: a release that adds no foam.</summary>
    protected void ReleaseWithoutSpraying(SlidingToolKind tool)
    {
        var t = tool == SlidingToolKind.Can ? (Silkwax.Game.Levels.SlidingTool)Can : Razor;
        var at = Screen(t.Transform.Position);
        Pointer.Press(at);
        Frames(1);
        Pointer.MoveTo(new Vector2(Silkwax.Platform.Core.Screen.Width * 0.98f, at.Y));
        Frames(1);
        Pointer.Release();
        Frames(1);
    }

    protected enum SlidingToolKind { Can, Razor }

    /// <summary>Sprays every hair until all are covered, then lifts: the spray phase ends.</summary>
    protected void FinishSpraying()
    {
        WaitFor(() => Can.isInitialized, "the can never slid in");
        for (int pass = 0; pass < 3 && Covered() < Hairs().Count; pass++)
        {
            var left = Hairs().Where(h => !Controller.IsCovered(h)).OrderBy(h => h.Transform.Position.Y).ToList();
            SprayOver(left);
            Pointer.Release();
            Frames(1);
            if (Controller.Phase != FoamPhase.Spraying) break;
        }
        Assert.Equal(FoamPhase.Shaving, Controller.Phase);
    }

    /// <summary>After the spray goal: waits for the razor and shaves every hair, then lifts.</summary>
    protected void FinishShaving()
    {
        WaitFor(() => Razor.isInitialized, "the razor never slid in", 200);
        for (int pass = 0; pass < 3 && Controller.Phase == FoamPhase.Shaving; pass++)
        {
            var left = Hairs().Where(h => !Controller.IsShaved(h)).OrderBy(h => h.Transform.Position.Y).ToList();
            ShaveOver(left);
            Pointer.Release();
            Frames(1);
        }
    }
}
