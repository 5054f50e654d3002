namespace Silkwax.Game.Wax.Stages;

using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Skin;

/// <summary>The wax level's entrance: hides the tools, colours the wax and plays the customer's entrance.</summary>
public sealed class EntranceStage : BaseStage
{
    public const string OnboardingText = "HOLD TO SPREAD";

    public BaseEnterSequence? _enterSequence;

    /// <summary>Set by the first wax entrance of this run of the program (not saved).</summary>
    public static bool isOnboarded { get => GameContext.Current.Wax.IsOnboarded; set => GameContext.Current.Wax.IsOnboarded = value; }

    public override void Enter()
    {
        SetUp();
        if (_enterSequence is not null) _enterSequence.Play(Complete);
        else CoroutineController.DoAfterGivenUnscaledTime(1f, Complete);
    }

    private static void SetUp()
    {
        if (MeshBender.IsInScene) MeshBender.Instance.Disable();
        RedSkinGenerator.Instance?.redSkin?.Disable();
        var brush = Brush.Instance;
        brush.SetModel();
        brush.Disable();
        var wax = Wax.Instance;
        wax.SetColor();
        wax.Disable();
        if (!isOnboarded)
        {
            isOnboarded = true;
            OnboardingCanvas.Instance.Activate(OnboardingText);
        }
    }

    public override void Exit(Action onExit) => onExit();
}
