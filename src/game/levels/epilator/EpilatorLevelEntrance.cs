namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator level's entrance: camera, controller, the "DRAG TO SHAVE" hint once per run.</summary>
public sealed class EpilatorLevelEntrance : ToolLevelEntrance<EpilatorLevelController>
{
    public const string OnboardingText = "DRAG TO SHAVE";

    /// <summary>The epilator's index in the remote per-type tables.</summary>
    public const int EpilatorLevelType = (int)LevelType.Epilator;

    /// <summary>The hint has been shown in this run of the game (not saved).</summary>
    public static bool isOnboarded;

    static EpilatorLevelEntrance() => Runtime.AddResetHook(static () => isOnboarded = false);

    protected override int LevelTypeIndex => EpilatorLevelType;

    public override void ControlAndOnboard() => Onboard(ref isOnboarded, OnboardingText);
}
