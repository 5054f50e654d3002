namespace Silkwax.Game.Tests.Levels.Pull;

using Silkwax.Game.Levels.Pull;

/// <summary>A real hair-pull level from the catalogue, instantiated headless and played with a scripted pointer.</summary>
public abstract class PullLevelScene : ToolLevelScene
{
    public const string ArmTemplate = "Pull/Arm_01";

    protected PullLevelScene()
        : base(PullLevelBuilder.RegisterAll)
    {
        PullLevelEnd.OnPullLevelCompleted += () => LevelsWon++;
    }

    protected override string DefaultTemplate => ArmTemplate;

    protected Tweezer Tweezers => EngineObject.FindObjectOfType<Tweezer>(includeInactive: true)!;
    protected PullHair Hair => EngineObject.FindObjectOfType<PullHair>(includeInactive: true)!;
    protected Transform HairTip => Hair.Transform.Find("Tip")!;

    /// <summary>Touches the tweezers and brings their tip onto the hair's tip; true once they snapped on.</summary>
    protected bool Grab(int maxFrames = 300)
    {
        var finger = Screen(Tweezers.Transform.Position);
        Pointer.Press(finger);
        Frames(1);
        for (int i = 0; i < maxFrames && !Tweezers.isHolding; i++)
        {
            var error = Screen(HairTip.Position) - Screen(Tweezers.hairTopPoint!.Position);
            if (error.Length() > 12f) error = error / error.Length() * 12f;
            finger += error;
            Pointer.MoveTo(finger);
            Frames(1);
        }
        return Tweezers.isHolding;
    }

    /// <summary>Draws the finger up the picture by <paramref name="pixels"/> over <paramref name="frames"/> frames.</summary>
    protected void DrawUp(float pixels, int frames = 30)
    {
        var at = Pointer.Position;
        for (int i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(at + new Vector2(0, pixels * i / frames));
            Frames(1);
        }
    }
}
