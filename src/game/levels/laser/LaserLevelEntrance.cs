namespace Silkwax.Game.Levels.Laser;

/// <summary>The laser level's entrance: camera, controller, the "HOLD TO BURN" hint once per run.</summary>
public sealed class LaserLevelEntrance : ToolLevelEntrance<LaserLevelController>
{
    public const string OnboardingText = "HOLD TO BURN";

    /// <summary>The laser's index in the remote per-type tables.</summary>
    public const int LaserLevelType = (int)LevelType.Laser;

    /// <summary>The hint has been shown in this run of the game (not saved).</summary>
    public static bool isOnboarded;

    static LaserLevelEntrance() => Runtime.AddResetHook(static () => isOnboarded = false);

    protected override int LevelTypeIndex => LaserLevelType;

    public override void ControlAndOnboard() => Onboard(ref isOnboarded, OnboardingText);
}
