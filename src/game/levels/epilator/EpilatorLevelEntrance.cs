namespace Silkwax.Game.Levels.Epilator;

using Silkwax.Game.Levels;
using Silkwax.Game.UI.Anim;
using Silkwax.Platform.Core;

/// <summary>The epilator level's entrance: camera, controller, the "DRAG TO SHAVE" hint once per run.</summary>
public sealed class EpilatorLevelEntrance : ToolLevelEntrance
{
    public const string OnboardingText = "DRAG TO SHAVE";

    /// <summary>The epilator's index in the remote per-type tables.</summary>
    public const int EpilatorLevelType = 4;

#pragma warning disable IDE1006
    public EpilatorLevelController? levelController;

    /// <summary>The hint has been shown in this run of the game (not saved).</summary>
    public static bool isOnboarded;
#pragma warning restore IDE1006

    static EpilatorLevelEntrance() => Silkwax.Platform.Core.Runtime.AddResetHook(static () => isOnboarded = false);

    protected override int LevelTypeIndex => EpilatorLevelType;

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
        levelController = templateRoot.GetComponentInChildren<EpilatorLevelController>(includeInactive: true);
    }
}
