namespace Silkwax.Game.Wax.Stages;

using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Skin;

/// <summary>The wax level's end: hides the wax, celebrates, and lets the customer leave.</summary>
public sealed class EndStage : BaseStage
{
    public override void Enter()
    {
        Wax.Instance.Disable();
        RedSkinGenerator.Instance?.redSkin?.Disable();
        Sparkles.Instance.Activate();
        WaxableObject.Instance.PlayExitAnimation(() => CoroutineController.DoAfterGivenUnscaledTime(0.25f, Complete));
    }

    public override void Exit(Action onExit)
    {
        Sparkles.Instance.Deactivate();
        onExit();
    }
}
