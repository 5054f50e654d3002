namespace Silkwax.Game.Tests.Levels.Nose;

using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Nose;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Haptics;
using Silkwax.Game.Tests.Support;

/// <summary>The catalogue's nose-stick level, instantiated headless and pulled at through a scripted pointer.</summary>
public abstract class NoseLevelScene : GameTest
{
    public const string Template = "Nose/Face_01";

    protected readonly ScriptedInput Pointer = new();
    private protected readonly RecordingHaptics Motor = new();
    protected readonly List<bool> Ended = new();
    protected int LevelsWon;

    protected NoseLevelScene()
    {
        ContentAssets.Use();
        Input.Source = Pointer;
        Silkwax.Platform.Services.Haptics.Haptics.Device = Motor;
        NoseLevelBuilder.RegisterAll();
        LevelController.OnLevelEnded += (_, success) => Ended.Add(success);
        NoseStickLevelController.OnNoseStickLevelCompleted += () => LevelsWon++;
    }

    protected static NoseStickLevelController Controller => EngineObject.FindObjectOfType<NoseStickLevelController>(includeInactive: true)!;

    protected GameObject Spawn()
    {
        var root = Resources.Load<Template>(Level.PrefabRoot + Template)!.Instantiate();
        LevelController.StartLevel();
        Frames(1);
        return root;
    }

    protected static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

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
