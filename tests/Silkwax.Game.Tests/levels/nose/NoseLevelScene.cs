namespace Silkwax.Game.Tests.Levels.Nose;

using Silkwax.Game.Levels.Nose;

/// <summary>The catalogue's nose-stick level, instantiated headless and pulled at through a scripted pointer.</summary>
public abstract class NoseLevelScene : ToolLevelScene
{
    public const string Template = "Nose/Face_01";

    protected NoseLevelScene()
        : base(NoseLevelBuilder.RegisterAll)
    {
        NoseStickLevelController.OnNoseStickLevelCompleted += () => LevelsWon++;
    }

    protected override string DefaultTemplate => Template;

    protected static NoseStickLevelController Controller => EngineObject.FindObjectOfType<NoseStickLevelController>(includeInactive: true)!;

    protected static void WaitUntilInside(NoseStick stick) =>
        Assert.True(Runtime.RunUntil(() => stick._shouldControlStick, 120), $"{stick.GameObject.Name} never got into its nostril");

    /// <summary>Touches down under the stick and drags straight down by <paramref name="share"/> of the screen height over <paramref name="frames"/> frames, holding at the end.</summary>
    protected Vector2 DragDown(NoseStick stick, float share, int frames = 30)
    {
        var from = Screen(stick._stick!.Position) - new Vector2(0f, 40f);
        Pointer.Press(from);
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(from - new Vector2(0f, Silkwax.Platform.Core.Screen.Height * share * i / frames));
            Frames(1);
        }
        return from;
    }

    /// <summary>Pulls <paramref name="stick"/> out and waits for it to report.</summary>
    protected void PullOut(NoseStick stick)
    {
        WaitUntilInside(stick);
        DragDown(stick, 0.2f);
        Pointer.Release();
        Assert.True(Runtime.RunUntil(() => stick.IsCompleted, 90), $"{stick.GameObject.Name} did not come out");
    }
}
