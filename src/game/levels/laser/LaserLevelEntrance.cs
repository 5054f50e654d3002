namespace Silkwax.Game.Levels.Laser;

using Silkwax.Game.Levels;
using Silkwax.Game.UI.Anim;
using Silkwax.Platform.Core;

/// <summary>The laser level's entrance: camera, controller, the "HOLD TO BURN" hint once per run.</summary>
public sealed class LaserLevelEntrance : ToolLevelEntrance
{
    public const string OnboardingText = "HOLD TO BURN";

    /// <summary>The laser's index in the remote per-type tables.</summary>
    public const int LaserLevelType = 3;

#pragma warning disable IDE1006
    public LaserLevelController? levelController;

    /// <summary>The hint has been shown in this run of the game (not saved).</summary>
    public static bool isOnboarded;
#pragma warning restore IDE1006

    static LaserLevelEntrance() => Runtime.AddResetHook(static () => isOnboarded = false);

    protected override int LevelTypeIndex => LaserLevelType;

    protected override void InitializeLevelController() => levelController?.Initialize();

    public override void ControlAndOnboard()
    {
        if (isOnboarded) return;
        isOnboarded = true;
        OnboardingCanvas.Instance.Activate(OnboardingText);
    }

    public override void SetParameters(GameObject templateRoot)
    {
        base.SetParameters(templateRoot);
        levelController = templateRoot.GetComponentInChildren<LaserLevelController>(includeInactive: true);
    }
}
