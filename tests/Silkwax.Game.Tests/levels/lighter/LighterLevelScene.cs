namespace Silkwax.Game.Tests.Levels.Lighter;

using System.Numerics;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Lighter;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Haptics;
using Silkwax.Game.Tests.Support;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.Resources;
using Silkwax.Platform.Services.Haptics;

/// <summary>A real lighter level from the catalogue, instantiated headless and played through a scripted pointer.</summary>
public abstract class LighterLevelScene : GameTest
{
    public const string ArmTemplate = "Lighter/Arm_01";

    protected readonly ScriptedInput Pointer = new();
    private protected readonly RecordingHaptics Motor = new();
    protected readonly List<bool> Ended = new();
    protected int LevelsWon;

    protected LighterLevelScene()
    {
        ContentAssets.Use();
        Input.Source = Pointer;
        Haptics.Device = Motor;
        LighterLevelBuilder.RegisterAll();
        LevelController.OnLevelEnded += (_, success) => Ended.Add(success);
        LighterLevelFinishChecker.OnLighterLevelCompleted += () => LevelsWon++;
    }

    protected static Lighter Tool => EngineObject.FindObjectOfType<Lighter>(includeInactive: true)!;

    protected static List<IgnitibleHair> Hairs() => EngineObject.FindObjectsOfType<IgnitibleHair>();

    /// <summary>Spawns the level and starts play; its objects set themselves up as they are created.</summary>
    protected GameObject Spawn(string template = ArmTemplate)
    {
        var root = Resources.Load<Template>(Level.PrefabRoot + template)!.Instantiate();
        LevelController.StartLevel();
        Frames(1);
        return root;
    }

    protected static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the finger goes for the lighter to stand at <paramref name="world"/>: the lighter rides 15 % of the screen above it.</summary>
    protected static Vector2 FingerFor(Vector3 world) => Screen(world) - new Vector2(0f, Lighter.HoldAbove * Silkwax.Platform.Core.Screen.Height);

    protected void WaitForSlideIn() => Assert.True(Runtime.RunUntil(() => Tool.IsInPlace, 120), "the lighter never finished sliding in");
}
