namespace Silkwax.Game.Tests.Levels.Lighter;

using System.Numerics;
using Silkwax.Game.Levels.Lighter;
using Silkwax.Platform.Core;

/// <summary>A real lighter level from the catalogue, instantiated headless and played through a scripted pointer.</summary>
public abstract class LighterLevelScene : ToolLevelScene
{
    public const string ArmTemplate = "Lighter/Arm_01";

    protected LighterLevelScene()
        : base(LighterLevelBuilder.RegisterAll)
    {
        LighterLevelFinishChecker.OnLighterLevelCompleted += () => LevelsWon++;
    }

    protected override string DefaultTemplate => ArmTemplate;

    protected static Lighter Tool => EngineObject.FindObjectOfType<Lighter>(includeInactive: true)!;

    protected static List<IgnitibleHair> Hairs() => EngineObject.FindObjectsOfType<IgnitibleHair>();

    /// <summary>Where the finger goes for the lighter to stand at <paramref name="world"/>: the lighter rides 15 % of the screen above it.</summary>
    protected static Vector2 FingerFor(Vector3 world) => Screen(world) - new Vector2(0f, Lighter.HoldAbove * Silkwax.Platform.Core.Screen.Height);

    protected void WaitForSlideIn() => Assert.True(Runtime.RunUntil(() => Tool.IsInPlace, 120), "the lighter never finished sliding in");
}
